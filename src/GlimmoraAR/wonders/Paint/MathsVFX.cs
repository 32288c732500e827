using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The Maths paint: while a finger rests on the room, the room is drawn as a measured grid of triangles, without glow.
    public class MathsVFX : WonderExperiencePrefab
    {
        public Material? lightMat;
        public int meshLayer = SurfacePaint.DefaultMeshLayer;
        public GameObject? debugPivot;

        private bool _activated;
        private MeshRenderer? _renderer;

        public bool IsActive => _activated;

        public override void Init()
        {
            if (mInited || _contentCamera == null) return;
            base.Init();
            SetKeepAlphaEnabled(true);
            _renderer = SurfacePaint.HideOwnRenderer(this);
        }

        protected override void FixedUpdate()
        {
            if (!mInited || _contentCamera == null) return;
            SurfacePaint.Step(this, false, _contentCamera, _meshManager, lightMat, meshLayer, debugPivot, ref _activated);
        }

        protected override void OnDestroy()
        {
            SurfacePaint.Teardown(this, _meshManager, _activated);
            base.OnDestroy();
        }
    }
}
