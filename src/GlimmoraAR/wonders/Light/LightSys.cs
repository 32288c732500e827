namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// The light wonder's tuning overlay and its rows, bound by name to the effect's properties.
    public class LightSys : DebugSys<Tessary.Hollinde.GlimmoraAR.ArEffects.Lighting> { }

    public class LightSlider : DebugSlider<Tessary.Hollinde.GlimmoraAR.ArEffects.Lighting> { }

    public class LightText : DebugText<Tessary.Hollinde.GlimmoraAR.ArEffects.Lighting> { }

    public class LightToggle : DebugToggle<Tessary.Hollinde.GlimmoraAR.ArEffects.Lighting> { }
}
