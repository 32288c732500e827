/*
 * Road kinds as combinable bits, so that one Placement can accept several kinds.
 */
namespace Tessary.Tools.PoiDatabase
{
    [Flags]
    public enum RoadMask
    {
        None = 0,
        Primary = 1,
        Secondary = 2,
        Residential = 4,
        Footway = 8,
        Main = Primary | Secondary,
        Streets = Primary | Secondary | Residential,
    }
}
