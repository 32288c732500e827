using Tessary.Core.App.State;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// Marks the wonder's effects as running `delay` seconds after this object starts, and as stopped when
    /// it goes. The Forces wonder meshes the room afresh when it starts and freezes it at its first bake:
    /// the delay gives the new mesh time to grow before that.
    public class WonderVfxSwitch : MonoBehaviour
    {
        public float delay = 4f;

        private float _at = float.PositiveInfinity;

        protected override void Start() => _at = Time.time + delay;

        protected override void Update()
        {
            if (Time.time < _at) return;
            AppState.vfxActive = true;
            _at = float.PositiveInfinity;
        }

        protected override void OnDestroy() => AppState.vfxActive = false;
    }
}
