namespace Tessary.Engine.Raylib
{
    /// The scene-wide values every program may read: ambient colour, fog and up to four lights,
    /// gathered from the render settings and the enabled lights before a camera draws.
    internal sealed class SceneLighting
    {
        public const int MaxLights = 4;

        public readonly float[] LightDirections = new float[MaxLights * 4];
        public readonly float[] LightColours = new float[MaxLights * 4];
        public int LightCount;
        public Vector4 Ambient;
        public bool FogEnabled;
        public float FogStart;
        public float FogEnd;
        public Vector4 FogColour;
        public int FogMode;
        public float FogDensity;

        public void Gather()
        {
            Color ambient = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
            Ambient = new Vector4(ambient.r, ambient.g, ambient.b, 1f);
            FogEnabled = RenderSettings.fog;
            FogStart = RenderSettings.fogStartDistance;
            FogEnd = RenderSettings.fogEndDistance;
            Color fog = RenderSettings.fogColor;
            FogColour = new Vector4(fog.r, fog.g, fog.b, fog.a);
            FogMode = (int)RenderSettings.fogMode;
            FogDensity = RenderSettings.fogDensity;

            Array.Clear(LightDirections);
            Array.Clear(LightColours);
            LightCount = 0;
            // Directional lights first: they light everything, so they win when there are too many.
            var lights = EngineRuntime.Scene.FindComponents(typeof(Light), false)
                .Cast<Light>()
                .Where(l => l.enabled)
                .OrderBy(l => l.type == LightType.Directional ? 0 : 1)
                .Take(MaxLights);
            foreach (Light light in lights)
            {
                int i = LightCount * 4;
                Color c = light.EffectiveColor;
                if (light.type == LightType.Directional)
                {
                    Vector3 d = light.transform.forward;
                    LightDirections[i] = d.x; LightDirections[i + 1] = d.y; LightDirections[i + 2] = d.z; LightDirections[i + 3] = 0f;
                    LightColours[i + 3] = 0f;
                }
                else
                {
                    // Spot lights shine as point lights here: no cone.
                    Vector3 p = light.transform.position;
                    LightDirections[i] = p.x; LightDirections[i + 1] = p.y; LightDirections[i + 2] = p.z; LightDirections[i + 3] = 1f;
                    LightColours[i + 3] = light.range;
                }
                LightColours[i] = c.r; LightColours[i + 1] = c.g; LightColours[i + 2] = c.b;
                LightCount++;
            }
        }
    }
}
