namespace Tessary.Engine.Raylib
{
    /// What a uniform is for: one of the values the back end supplies to every program, or a property
    /// looked up on the material and then in the shader globals.
    internal enum UniformRole
    {
        Property,
        Mvp, Model, View, Projection, NormalMatrix,
        Time, ScreenParams, CameraPosition, Pass, MainTexelSize,
        FogEnabled, FogStart, FogEnd, FogColor, FogMode, FogDensity,
        Ambient, LightDirections, LightColours, LightCount,
    }

    internal enum UniformKind { Float, Int, Vec2, Vec3, Vec4, Mat4, Sampler, Other }

    internal sealed record ShaderUniform(string Name, UniformKind Kind, int ArraySize, int Location, UniformRole Role);

    /// A linked GLSL program and the active uniforms its source declares.
    internal sealed class ShaderProgram
    {
        public ShaderProgram(uint id, string name, ShaderUniform[] uniforms)
        {
            Id = id;
            Name = name;
            Uniforms = uniforms;
        }

        public uint Id { get; }
        public string Name { get; }
        public ShaderUniform[] Uniforms { get; }
    }
}
