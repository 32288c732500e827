using Tessary.Engine;
using Tessary.Engine.Tweening;

namespace Tessary.Core.ArSupport
{
    /// Demo content: every chunk it sees gets an extra material and fades out its own, and a list of
    /// objects hides while tracking is poor.
    public class TestArContent : ArContent
    {
        public Material? meshChunkMaterial;
        public List<GameObject> contentToHideOnTrackingLost = new();

        /// The materials the chunk seen last had before this content extended them.
        protected Material?[]? prevMeshChunkMaterials;

        internal Material?[]? PreviousChunkMaterials => prevMeshChunkMaterials;

        public override void HandleMeshChunkAdded(ARMeshChunk chunk)
        {
            MeshRenderer? renderer = chunk.MeshRenderer;
            if (renderer == null) return;
            var materials = renderer.materials.ToList();
            prevMeshChunkMaterials = materials.ToArray();
            materials.Add(meshChunkMaterial);
            renderer.materials = materials.ToArray();
            Material? first = renderer.sharedMaterial;
            if (first != null) FadeAlpha(first, 0f, 3f).SetTarget(this);
        }

        public override void HandleTrackingStatusChange(ArTrackingState state)
        {
            bool show = state >= ArTrackingState.Normal;
            Log.Info(show ? "Showing content due to previous tracking issues." : "Hiding content due to tracking issues.");
            foreach (var go in contentToHideOnTrackingLost)
                if (go != null) go.SetActive(show);
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            // Before any chunk was seen there is nothing to put back.
            if (prevMeshChunkMaterials is null || prevMeshChunkMaterials.Length == 0) return;
            Material? first = prevMeshChunkMaterials[0];
            if (first != null) FadeAlpha(first, 1f, 1f);
            foreach (var chunk in ARMeshChunk.All)
                if (chunk.MeshRenderer != null) chunk.MeshRenderer.materials = (Material?[])prevMeshChunkMaterials.Clone();
        }

        /// Fades the alpha of a material's main colour, keeping its red, green and blue.
        internal static Tween FadeAlpha(Material material, float alpha, float duration) =>
            Tweens.To(() => material.color.a, a =>
            {
                Color c = material.color;
                c.a = a;
                material.color = c;
            }, alpha, duration);
    }
}
