/*
 * Finds, assembles, compiles and caches the GL programs that materials draw with. For remembers
 * the last program chosen for a material and goes to Get only when something about the choice has
 * changed; Get looks in the program cache and calls Build on a miss. Build reads the sources,
 * expands includes and defines, compiles them and lists the uniforms found in the final text. A
 * null from Build makes Get store the shared magenta fallback instead, so callers receive a
 * program either way. Compiling, looking up uniforms and unloading call into rlgl, so they need a
 * live GL context.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tessary.Engine.Raylib
{
    /// Turns shader names into GL programs: Assets/Shaders/<stem>.fs with <stem>.vs or Default.vs,
    /// `#include "file"` lines resolved from the same folder, and the material's keywords as `#define`
    /// lines after `#version`. One program is compiled per name, pass file and keyword set, and kept.
    internal sealed unsafe partial class ShaderLibrary
    {
        public const string DefaultShader = "Standard";

        /// <summary>
        /// Uniform names the back end fills in itself. The match is exact and case-sensitive;
        /// FindUniforms gives a name missing from here the Property role.
        /// </summary>
        private static readonly Dictionary<string, UniformRole> Roles = new(StringComparer.Ordinal)
        {
            ["mvp"] = UniformRole.Mvp,
            ["matModel"] = UniformRole.Model,
            ["matView"] = UniformRole.View,
            ["matProjection"] = UniformRole.Projection,
            ["matNormal"] = UniformRole.NormalMatrix,
            ["_Time"] = UniformRole.Time,
            ["_ScreenParams"] = UniformRole.ScreenParams,
            ["_WorldSpaceCameraPos"] = UniformRole.CameraPosition,
            ["_Pass"] = UniformRole.Pass,
            ["_MainTex_TexelSize"] = UniformRole.MainTexelSize,
            ["fogEnabled"] = UniformRole.FogEnabled,
            ["fogStart"] = UniformRole.FogStart,
            ["fogEnd"] = UniformRole.FogEnd,
            ["fogColor"] = UniformRole.FogColor,
            ["fogMode"] = UniformRole.FogMode,
            ["fogDensity"] = UniformRole.FogDensity,
            ["ambientColor"] = UniformRole.Ambient,
            ["lightDir"] = UniformRole.LightDirections,
            ["lightColor"] = UniformRole.LightColours,
            ["lightCount"] = UniformRole.LightCount,
        };

        /// <summary>
        /// FindUniforms also scans this text for the fallback program, which is how mvp gets its
        /// role and location.
        /// </summary>
        private const string FallbackVertex = """
            #version 330
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;

        // Magenta, so that a program that failed to build is plain to see rather than silently missing.
        private const string FallbackFragment = """
            #version 330
            out vec4 finalColor;
            void main() { finalColor = vec4(1.0, 0.0, 1.0, 1.0); }
            """;

        /// <summary>
        /// Keyed by stem, pass file and sorted keywords. Several keys may hold the same fallback
        /// object.
        /// </summary>
        private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
        /// <summary>
        /// Source text by file name. A null value records that the file was looked for and not
        /// found, so the disk and the resources are not searched again.
        /// </summary>
        private readonly Dictionary<string, string?> _files = new(StringComparer.Ordinal);
        /// <summary>
        /// Shader names already logged, so that a broken shader with many keyword sets gives one
        /// error.
        /// </summary>
        private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
        /// <summary>
        /// Weak keys: an entry here does not keep its material alive.
        /// </summary>
        private readonly ConditionalWeakTable<Material, MaterialChoice> _choices = new();
        private ShaderProgram? _fallback;

        private sealed class MaterialChoice
        {
            public int Version = -1;
            public int Pass = int.MinValue;
            public string? ShaderName;
            public ShaderProgram? Program;
        }

        /// The program that draws a material (pass -1 for an ordinary draw).
        public ShaderProgram For(Material? material, int pass = -1)
        {
            // Without a material there is nothing to attach a remembered choice to, so this goes
            // straight to Get.
            if (material is null) return Get(DefaultShader, pass, Array.Empty<string>());
            string name = material.shader?.name ?? DefaultShader;
            MaterialChoice choice = _choices.GetOrCreateValue(material);
            // A match skips the sorting and key building in Get. Keywords are not compared here,
            // so a change to them is noticed only through material.version.
            if (choice.Program is null || choice.Version != material.version || choice.Pass != pass || choice.ShaderName != name)
            {
                choice.Program = Get(name, pass, material.Keywords);
                choice.Version = material.version;
                choice.Pass = pass;
                choice.ShaderName = name;
            }
            return choice.Program;
        }

        public ShaderProgram Get(string shaderName, int pass, IReadOnlyCollection<string> keywords)
        {
            // Sorted so that the same keywords in another order share one program: "B", "A" and
            // "A", "B" both give "A B".
            string[] sorted = keywords.Count == 0 ? Array.Empty<string>() : keywords.OrderBy(k => k, StringComparer.Ordinal).ToArray();
            string stem = ShaderSource.FileStem(shaderName);
            // For stem "Blur" and pass 2 this looks for Blur_pass2.fs. If there is none, passFile
            // stays null and the pass shares the program of an ordinary draw.
            string? passFile = pass >= 0 && ReadFile($"{stem}_pass{pass}.fs") is not null ? $"{stem}_pass{pass}" : null;
            // For example "Blur|Blur_pass2|A B", or "Blur||A B" without a pass file.
            string key = $"{stem}|{passFile}|{string.Join(' ', sorted)}";
            if (_programs.TryGetValue(key, out ShaderProgram? program)) return program;

            program = Build(shaderName, stem, passFile, sorted) ?? Fallback();
            // The fallback is stored under the key as well, so a shader that fails is not built
            // again on each draw.
            _programs[key] = program;
            return program;
        }

        private ShaderProgram? Build(string shaderName, string stem, string? passStem, string[] keywords)
        {
            // The conditional binds more loosely than ??, so a pass file stands alone, while the
            // stem's own file may give way to its _pass0 file.
            string? fragment = passStem is not null ? ReadFile(passStem + ".fs") : ReadFile(stem + ".fs") ?? ReadFile(stem + "_pass0.fs");
            // The nearest vertex shader wins: the pass's own, then the stem's, then the shared
            // default.
            string? vertex = (passStem is not null ? ReadFile(passStem + ".vs") : null) ?? ReadFile(stem + ".vs") ?? ReadFile("Default.vs");
            if (fragment is null || vertex is null)
            {
                Report(shaderName, $"Shader '{shaderName}' has no source in {ShaderSource.Folder}; drawing it in magenta");
                return null;
            }
            try
            {
                // Prepare throws InvalidDataException for a missing or too deeply nested include;
                // the catch below turns that into a report and the fallback.
                vertex = Prepare(vertex, keywords);
                fragment = Prepare(fragment, keywords);
            }
            catch (InvalidDataException e)
            {
                Report(shaderName, $"Shader '{shaderName}': {e.Message}; drawing it in magenta");
                return null;
            }
            uint id = Compile(vertex, fragment);
            if (id == 0)
            {
                Report(shaderName, $"Shader '{shaderName}' did not compile (see the GL log above); drawing it in magenta");
                return null;
            }
            // The prepared texts of both stages are scanned, so uniforms declared in included
            // files are found too.
            return new ShaderProgram(id, shaderName, FindUniforms(id, vertex + "\n" + fragment));
        }

        private ShaderProgram Fallback()
        {
            // Compiled on the first failure only, then shared by each shader that fails.
            if (_fallback is not null) return _fallback;
            uint id = Compile(FallbackVertex, FallbackFragment);
            _fallback = new ShaderProgram(id, "Fallback", FindUniforms(id, FallbackVertex));
            return _fallback;
        }

        private static uint Compile(string vertex, string fragment)
        {
            // The native call reads C strings, so each text needs a closing zero byte, and the
            // arrays stay pinned while it runs.
            byte[] vs = Encoding.UTF8.GetBytes(vertex + "\0");
            byte[] fs = Encoding.UTF8.GetBytes(fragment + "\0");
            fixed (byte* v = vs)
            fixed (byte* f = fs)
                return Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        }

        private void Report(string shaderName, string message)
        {
            if (_reported.Add(shaderName)) Log.Error(message);
        }

        /// Resolves includes and adds the keyword defines right after the `#version` line.
        private string Prepare(string source, string[] keywords)
        {
            // Includes are expanded first, so the search for #version below sees the whole text.
            source = ResolveIncludes(source, 0);
            var defines = new StringBuilder();
            // A keyword that is not a plain identifier is left out, since it would make a
            // malformed #define line.
            foreach (string k in keywords)
                if (IdentifierPattern().IsMatch(k)) defines.Append("#define ").Append(k).Append('\n');
            Match version = VersionPattern().Match(source);
            if (!version.Success) return "#version 330\n" + defines + source;
            int end = version.Index + version.Length;
            // GLSL allows no directive before #version, so the defines must follow it. The match
            // stops short of the line break, so the rest of the source still starts on a new line.
            return source[..end] + "\n" + defines + source[end..];
        }

        private string ResolveIncludes(string source, int depth)
        {
            // The shader itself is depth 0, so eight levels of include pass and the ninth throws.
            // This also ends a file that includes itself.
            if (depth > 8) throw new InvalidDataException("includes nest too deep");
            // Replace does not rescan the text it inserts, so nested includes need the recursive
            // call. A file included twice is pasted twice.
            return IncludePattern().Replace(source, m =>
            {
                string file = m.Groups[1].Value;
                string text = ReadFile(file) ?? throw new InvalidDataException($"include \"{file}\" not found");
                return ResolveIncludes(text, depth + 1);
            });
        }

        /// A shader file from the asset folder, else the copy built into the back end, else null.
        private string? ReadFile(string fileName)
        {
            if (_files.TryGetValue(fileName, out string? cached)) return cached;
            string? text = null;
            string path = Path.Combine(ShaderSource.Folder, fileName);
            if (File.Exists(path)) text = File.ReadAllText(path);
            else
            {
                using Stream? s = typeof(ShaderLibrary).Assembly.GetManifestResourceStream("Shaders/" + fileName);
                if (s is not null) text = new StreamReader(s).ReadToEnd();
            }
            _files[fileName] = text;
            return text;
        }

        private static ShaderUniform[] FindUniforms(uint program, string source)
        {
            // Comments go first, so that a commented-out uniform is not listed; the space keeps
            // the words on either side apart.
            string code = CommentPattern().Replace(source, " ");
            var found = new List<ShaderUniform>();
            // A uniform declared in both stages is one uniform in the linked program, so the first
            // declaration counts.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in UniformPattern().Matches(code))
            {
                UniformKind kind = m.Groups[1].Value switch
                {
                    "float" => UniformKind.Float,
                    "int" or "bool" or "uint" => UniformKind.Int,
                    "vec2" => UniformKind.Vec2,
                    "vec3" => UniformKind.Vec3,
                    "vec4" => UniformKind.Vec4,
                    "mat4" => UniformKind.Mat4,
                    "sampler2D" => UniformKind.Sampler,
                    _ => UniformKind.Other,
                };
                // One statement may declare several names: "uniform vec4 a, b[2];" yields a with
                // size 1 and b with size 2.
                foreach (string declarator in m.Groups[2].Value.Split(','))
                {
                    Match d = DeclaratorPattern().Match(declarator);
                    // Anything but a name with an optional array size is skipped, such as a
                    // declarator with an initialiser.
                    if (!d.Success) continue;
                    string name = d.Groups[1].Value;
                    if (!seen.Add(name)) continue;
                    // A numeric size is taken as written. A named constant cannot be resolved here
                    // and counts as 64.
                    int size = d.Groups[2].Success ? (int.TryParse(d.Groups[2].Value, out int n) ? n : 64) : 1;
                    int location = Location(program, name);
                    // GL answers -1 for a name that is not active in the linked program, for
                    // instance one the shader never uses or one in an excluded #if branch.
                    if (location < 0) continue;
                    UniformRole role = Roles.TryGetValue(name, out UniformRole r) ? r : UniformRole.Property;
                    found.Add(new ShaderUniform(name, kind, size, location, role));
                }
            }
            return found.ToArray();
        }

        private static int Location(uint program, string name)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = bytes) return Rlgl.GetLocationUniform(program, (sbyte*)p);
        }

        public void UnloadAll()
        {
            // raylib draws with its own default program, so that one must not be unloaded here.
            uint defaultId = Rlgl.GetShaderIdDefault();
            // The fallback may sit under many keys, so the loop passes over it and it is released
            // once below.
            foreach (ShaderProgram p in _programs.Values.Distinct())
                if (p.Id != 0 && p.Id != defaultId && !ReferenceEquals(p, _fallback)) Rlgl.UnloadShaderProgram(p.Id);
            if (_fallback is not null && _fallback.Id != 0 && _fallback.Id != defaultId) Rlgl.UnloadShaderProgram(_fallback.Id);
            _programs.Clear();
            _fallback = null;
        }

        [GeneratedRegex(@"^[ \t]*#version[^\n]*", RegexOptions.Multiline)]
        private static partial Regex VersionPattern();

        [GeneratedRegex(@"^[ \t]*#include[ \t]+""([^""]+)""[^\n]*", RegexOptions.Multiline)]
        private static partial Regex IncludePattern();

        /// <summary>
        /// Singleline lets a block comment span lines, while the // branch still stops at the line
        /// break.
        /// </summary>
        [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
        private static partial Regex CommentPattern();

        /// <summary>
        /// Group 1 is the type, with any precision qualifier skipped, and group 2 is everything up
        /// to the semicolon.
        /// </summary>
        [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(\w+)\s+([^;]+);")]
        private static partial Regex UniformPattern();

        [GeneratedRegex(@"^\s*(\w+)\s*(?:\[\s*(\w+)\s*\])?\s*$")]
        private static partial Regex DeclaratorPattern();

        [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
        private static partial Regex IdentifierPattern();
    }
}
