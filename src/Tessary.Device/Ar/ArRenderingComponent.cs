using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The SDK's rendering component: while enabled it has the session produce the camera image and hands
    /// it out as a texture.
    public sealed class ArRenderingComponent : MonoBehaviour
    {
        /// The session component whose image this shows; found above this object or in the scene when unset.
        public ArSessionComponent? sessionComponent;

        private ArSessionComponent? Source
        {
            get
            {
                if (!IsAlive(sessionComponent)) sessionComponent = GetComponentInParent<ArSessionComponent>() ?? FindObjectOfType<ArSessionComponent>();
                return sessionComponent;
            }
        }

        /// The camera image, or none until this component is enabled and a session renders for it.
        public Texture? GpuTexture
        {
            get
            {
                if (!isActiveAndEnabled) return null;
                ArSession? s = Source?.RunningSession;
                if (s is null || !s.IsRunning) return null;
                s.CameraImageEnabled = true;
                return s.CameraImage;
            }
        }

        protected override void OnEnable() => Sync(true);
        protected override void OnDisable() => Sync(false);
        protected override void Update() => Sync(true);

        private void Sync(bool on)
        {
            ArSession? s = Source?.RunningSession;
            if (s is not null && s.IsRunning) s.CameraImageEnabled = on;
        }
    }
}
