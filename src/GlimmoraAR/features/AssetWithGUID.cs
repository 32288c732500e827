using Tessary.Engine;

namespace Tessary.Core.Utility
{
    /// Marks the field that holds an asset's lasting unique id.
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class AssetUniqueIdAttribute : Attribute { }

    /// A data asset with a GUID given when it was authored and kept for its life.
    public abstract class AssetWithGUID : ScriptableAsset
    {
        [AssetUniqueId] public string Id = "";
    }
}
