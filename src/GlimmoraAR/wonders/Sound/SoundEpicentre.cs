using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The centre of a sound: publishes its own position to every shader.
    public class SoundEpicentre : MonoBehaviour
    {
        public float Strength = 0.15f;

        protected override void Update()
        {
            Vector3 p = transform.position;
            Shader.SetGlobalVector("_ElectricCentre", new Vector4(p.x, p.y, p.z, 0f));
        }
    }
}
