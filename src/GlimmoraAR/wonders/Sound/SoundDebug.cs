using Tessary.Hollinde.GlimmoraAR.ArEffects;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// The sound wonder's tuning overlay and its rows.
    public class SoundSys : DebugSys<SoundVFX> { }

    public class SoundSlider : DebugSlider<SoundVFX> { }

    public class SoundText : DebugText<SoundVFX> { }

    public class SoundToggle : DebugToggle<SoundVFX> { }
}
