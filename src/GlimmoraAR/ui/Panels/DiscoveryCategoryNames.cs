using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// How the discoveries screens read the category name stored with a collected feature. Records keep
    /// the name as it was written, so old spellings ("Force") and the catch-all "Generic" turn up; the
    /// list groups by name ignoring case, while icons, colours and photo files need the exact name.
    public static class DiscoveryCategoryNames
    {
        /// The list's sections, in showing order.
        public static readonly string[] SectionOrder = { "Light", "Electricity", "Space", "Sound", "Forces", "Matter", "Maths" };

        /// Whether a stored name belongs to a section ("Generic" is listed under Light).
        public static bool InSection(string section, string? stored)
        {
            if (stored is null) return false;
            if (string.Equals(section, stored, StringComparison.OrdinalIgnoreCase)) return true;
            return section == "Light" && string.Equals(stored, "Generic", StringComparison.OrdinalIgnoreCase);
        }

        /// The category part of the photo file name; names it does not know fall back to Electric.
        public static AppConfig.GlimmoraFeatureCategories PhotoCategory(string? stored) => stored switch
        {
            "Electricity" => AppConfig.GlimmoraFeatureCategories.Electric,
            "Forces" or "Force" => AppConfig.GlimmoraFeatureCategories.Forces,
            "Light" => AppConfig.GlimmoraFeatureCategories.Light,
            "Maths" => AppConfig.GlimmoraFeatureCategories.Maths,
            "Matter" => AppConfig.GlimmoraFeatureCategories.Matter,
            "Sound" => AppConfig.GlimmoraFeatureCategories.Sound,
            "Space" => AppConfig.GlimmoraFeatureCategories.Space,
            _ => AppConfig.GlimmoraFeatureCategories.Electric,
        };

        /// The configured category a row takes its colour from, by exact name; none for other names.
        public static GlimmoraFeatureCategory? RowCategory(string? stored)
        {
            AppConfig? c = GlimmoraARApp.config;
            if (c == null) return null;
            return stored switch
            {
                "Electricity" => c.ElectricityCategory,
                "Forces" or "Force" => c.ForcesCategory,
                "Light" => c.LightCategory,
                "Maths" => c.MathsCategory,
                "Matter" => c.MatterCategory,
                "Sound" => c.SoundCategory,
                "Space" => c.SpaceCategory,
                _ => null,
            };
        }

        /// The photo of a feature type in a category: "{type}_{category}.jpg" in the app's "glimmora" folder.
        public static string PhotoPath(string? typeName, AppConfig.GlimmoraFeatureCategories category) =>
            Path.Combine(Tessary.Engine.Application.persistentDataPath, "glimmora", string.Format("{0}_{1}.jpg", typeName, category));
    }
}
