using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The Matter paint: while a finger rests on the room, the room becomes a lattice of atoms under a strong white glow.
    public class MatterPaintVFX : WonderExperiencePrefab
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
            SetKeepAlphaEnabled(false);
            _renderer = SurfacePaint.HideOwnRenderer(this);
        }

        protected override void FixedUpdate()
        {
            if (!mInited || _contentCamera == null) return;
            SurfacePaint.Step(this, true, _contentCamera, _meshManager, lightMat, meshLayer, debugPivot, ref _activated);
        }

        protected override void OnDestroy()
        {
            SurfacePaint.Teardown(this, _meshManager, _activated);
            base.OnDestroy();
        }
    }
}
