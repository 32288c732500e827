/*
 * Records where AddStation puts a station, 18 m beside its railway.
 */
namespace Tessary.Tools.PoiDatabase
{
    public sealed record Station(Vec2 Position);
}
