using Tessary.Hollinde.GlimmoraAR.ArEffects;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// The matter wonder's tuning overlay and its rows.
    public class MatterSys : DebugSys<MatterCompute> { }

    public class MatterSlider : DebugSlider<MatterCompute> { }

    public class MatterText : DebugText<MatterCompute> { }

    public class MatterToggle : DebugToggle<MatterCompute> { }
}
