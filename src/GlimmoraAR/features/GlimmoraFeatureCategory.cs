/*
 * Describes one science category and keeps the visitor's progress in it. The fields are plain data
 * filled from outside, while points and unlock count are read from and written to the saved
 * settings on each call, under keys built from the asset's name. AddPoints turns enough points
 * into an unlock; Unlock grants one directly.
 */
using Tessary.Core.Utility;
using Tessary.Engine;
using static Tessary.Hollinde.GlimmoraAR.App.AppConfig;

namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    /// The asset of one science category. Its points and unlock flag live in the saved settings.
    public class GlimmoraFeatureCategory : AssetWithGUID
    {
        public GlimmoraCategoryColorPalette colorPallete = new();
        public GlimmoraFeatureCategories category = GlimmoraFeatureCategories.Electric;
        public int orbViewStateIndex;
        public WonderArConfig? wonderArConfig;
        public int requiredPointsToUnlockWonder = 100;
        public Sprite? iconSprite;
        public int amountOfFeaturesInDataset;
        public AudioClip? audioClip;
        public float audioVolume = 1f;
        public Sprite? defaultOrbImage;

        /// A short introduction of the category for the menus.
        public string Description = "";

        /// <summary>
        /// Changing the name leaves earlier progress behind under the old key.
        /// </summary>
        private string PointsKey => "WONDER_POINTS_" + name;
        private string UnlockKey => "WONDER_UNLOCK_" + name;

        public void AddPoints(int points)
        {
            // With 100 required, 90 stored and 30 added make 120: the unlock count rises by one
            // and 20 points stay. One call pays for one unlock at most, and Save is not called
            // here.
            int total = points + (SavedSettings.HasKey(PointsKey) ? SavedSettings.GetInt(PointsKey) : 0);
            if (total >= requiredPointsToUnlockWonder)
            {
                int unlock = SavedSettings.HasKey(UnlockKey) ? SavedSettings.GetInt(UnlockKey) + 1 : 1;
                SavedSettings.SetInt(UnlockKey, unlock);
                total -= requiredPointsToUnlockWonder;
            }
            SavedSettings.SetInt(PointsKey, total);
        }

        public bool Unlock()
        {
            if (SavedSettings.HasKey(UnlockKey) && SavedSettings.GetInt(UnlockKey) == 1) return false;
            SavedSettings.SetInt(UnlockKey, 1);
            SavedSettings.SetInt("_hasNewWonder", 1);
            SavedSettings.Save();
            return true;
        }

        /// <summary>
        /// The key's presence decides, whatever number it holds.
        /// </summary>
        public bool IsUnlocked() => SavedSettings.HasKey(UnlockKey);

        public int GetPoints() => SavedSettings.HasKey(PointsKey) ? SavedSettings.GetInt(PointsKey) : 0;
    }
}
