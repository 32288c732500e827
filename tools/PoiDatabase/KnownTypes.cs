/*
 * Looks up the stored numbers of certain feature types by name, so that code can compare against a
 * field and not a bare number. The fields are filled through FeatureTypeList.IndexOf when the
 * class is initialised, and therefore follow the order of that table.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Feature types whose placement differs in detail from the general rule of their site.
    public static class KnownTypes
    {
        /// <summary>
        /// Comes out as 10 with the present table. A name the table lacks makes IndexOf throw
        /// during static initialisation, which surfaces as a TypeInitializationException and blocks
        /// all the fields here, not just the misspelt one. Being readonly and not const, they
        /// cannot serve as case labels.
        /// </summary>
        public static readonly int StreetLamp = FeatureTypeList.IndexOf("Street Lamp");
        public static readonly int TrafficLight = FeatureTypeList.IndexOf("Traffic Light");
        public static readonly int Park = FeatureTypeList.IndexOf("Park");
        public static readonly int Water = FeatureTypeList.IndexOf("Water");
        public static readonly int Island = FeatureTypeList.IndexOf("Island");
        public static readonly int Beach = FeatureTypeList.IndexOf("Beach");
        public static readonly int Sand = FeatureTypeList.IndexOf("Sand");
        public static readonly int LifeRing = FeatureTypeList.IndexOf("Life Ring");
        public static readonly int Bench = FeatureTypeList.IndexOf("Bench");
        public static readonly int Pier = FeatureTypeList.IndexOf("Pier");
        public static readonly int Lighthouse = FeatureTypeList.IndexOf("Lighthouse");
        public static readonly int Dock = FeatureTypeList.IndexOf("Dock");
        public static readonly int PumpingStation = FeatureTypeList.IndexOf("Pumping Station");
        public static readonly int CatenaryMast = FeatureTypeList.IndexOf("Catenary Mast");
        public static readonly int Tunnel = FeatureTypeList.IndexOf("Tunnel");
        public static readonly int Pylon = FeatureTypeList.IndexOf("Pylon");
        public static readonly int WindTurbine = FeatureTypeList.IndexOf("Wind Turbine");
        public static readonly int OffshorePlatform = FeatureTypeList.IndexOf("Offshore Platform");
        public static readonly int Substation = FeatureTypeList.IndexOf("Substation");
        public static readonly int Wetland = FeatureTypeList.IndexOf("Wetland");
    }
}
