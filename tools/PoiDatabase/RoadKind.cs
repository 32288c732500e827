/*
 * Classes of road, from which Road derives width, label and mask.
 */
namespace Tessary.Tools.PoiDatabase
{
    public enum RoadKind
    {
        Primary,
        Secondary,
        Residential,
        Footway,
    }
}
