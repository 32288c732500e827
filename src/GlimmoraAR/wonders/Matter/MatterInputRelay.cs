using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The beam game drives only the beam trail of the template it spawned: this passes the trail's input
    /// switch on to the matter effect every frame, before the effect reads it after the updates.
    public class MatterInputRelay : MonoBehaviour
    {
        public SendBuffer? trail;
        public MatterCompute? effect;

        protected override void Update()
        {
            if (trail == null || effect == null) return;
            effect.SetInput(trail.AllowInput);
        }
    }
}
