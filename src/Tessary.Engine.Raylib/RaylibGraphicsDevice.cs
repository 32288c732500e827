/*
 * Turns cameras, blits, UI lists and single meshes into rlgl draw calls, and reads finished frames
 * back for screenshots. RaylibBackend calls BeginFrame, the engine draws, and EndFrame copies the
 * window into a texture before the buffers swap. A DrawPass carries the framebuffer, viewport and
 * matrices of a draw; DrawCamera keeps its pass on a stack so that a blit in the middle can rebind
 * it through RestorePass. Draws set their own GL state, then BindUniforms fills the shader from
 * the material, the globals and the scene, in that order for most values. After Shutdown drawing
 * does nothing, but the last frame stays readable from memory.
 */
using Raylib_cs;
using Tessary.Engine.UI;

namespace Tessary.Engine.Raylib
{
    /// Draws the engine's cameras, blits and UI with GL 3.3 through rlgl.
    ///
    /// Conventions: the camera's matrices are used as they are (its view matrix already turns the
    /// left-handed world into GL's eye space). That mirror does not change how a triangle winds on the
    /// screen, so faces that wind clockwise seen from outside in the world (the engine's front faces)
    /// still wind clockwise in the window, which GL calls its back: culling our back faces therefore
    /// culls GL's front. Textures, render textures and the window all keep row 0 at the bottom, as the
    /// engine does, so nothing is flipped when one is drawn into another.
    internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
    {
        /// <summary>
        /// The two names are crossed on purpose: the engine's front faces wind clockwise on the
        /// screen, which GL takes for back faces.
        /// </summary>
        private const int CullOurBackFaces = Native.CullFaceFront;
        private const int CullOurFrontFaces = Native.CullFaceBack;
        private const int SweepEveryFrames = 120;

        private enum Blend { None, Alpha, Additive, Multiply, Premultiplied }

        private readonly GpuResources _resources = new();
        private readonly ShaderLibrary _shaders = new();
        private readonly QuadBatch _quads = new();
        private readonly SceneLighting _lighting = new();
        private readonly UIDrawList _uiList = new();
        /// <summary>
        /// Textures wanted by the draw being set up; the position in the list is the texture unit.
        /// BindUniforms empties it at the start of each draw.
        /// </summary>
        private readonly List<Texture> _textureBinds = new();
        /// <summary>
        /// Camera passes in progress, innermost on top. Anything that binds another target in
        /// between goes back to the top one.
        /// </summary>
        private readonly Stack<DrawPass> _passes = new();
        /// <summary>
        /// Queued by DrawMeshInstanced, picked up by each matching camera, and emptied in EndFrame.
        /// </summary>
        private readonly List<InstancedDraw> _instanced = new();
        private readonly List<string> _pendingScreenshots = new();

        private bool _alive = true;
        /// <summary>
        /// True between BeginFrame and EndFrame, when the back buffer holds something worth
        /// reading.
        /// </summary>
        private bool _inFrame;
        private int _frames;
        private RenderTexture? _lastFrame;
        private bool _hasLastFrame;
        /// <summary>
        /// The last frame in ordinary memory, filled by Shutdown, when the GPU copy is about to go.
        /// </summary>
        private (int width, int height, Color32[] pixels)? _keptFrame;

        /// <summary>
        /// One sub-mesh with one material. Distance is squared, which sorts the same as the real
        /// distance and saves a square root; Order breaks ties.
        /// </summary>
        private readonly record struct DrawItem(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model, bool Transparent, int Queue, float Distance, int Order);
        /// <summary>
        /// Layer is looked at only when Camera is null; a given camera is matched by reference
        /// instead.
        /// </summary>
        private sealed record InstancedDraw(Mesh Mesh, int SubMesh, Material Material, Matrix4x4[] Matrices, int Layer, Camera? Camera);

        public bool IsHeadless => false;

        /// <summary>
        /// At least 1, so that viewports, the last-frame texture and the divisions by target size
        /// never get a zero.
        /// </summary>
        private static int WindowWidth => Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
        private static int WindowHeight => Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());

        // ---- frame ----

        internal void BeginFrame()
        {
            if (!_alive) return;
            _inFrame = true;
            _frames++;
            _resources.FlushReleases();
            // Happens at frames 120, 240 and so on.
            if (_frames % SweepEveryFrames == 0) _resources.Sweep();
            // The back buffer holds nothing reliable after a swap: start every frame from black.
            Bind(DrawPass.Flat(0, WindowWidth, WindowHeight, Matrix4x4.identity));
            // GL clears obey the scissor and the write masks, so whatever the last draw left
            // behind has to be lifted first, or parts of the old buffer would survive.
            Rlgl.DisableScissorTest();
            Rlgl.EnableDepthMask();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }

        internal void EndFrame()
        {
            if (!_alive) return;
            // Comes before the screenshots, because they read the copy it makes and not the
            // window.
            KeepLastFrame();
            foreach (string path in _pendingScreenshots) WriteScreenshot(path);
            _pendingScreenshots.Clear();
            _instanced.Clear();
            // Leaves texture slot 0 active, no shader and the window bound, since raylib's
            // EndDrawing still runs after this.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableShader();
            Bind(DrawPass.Flat(0, WindowWidth, WindowHeight, Matrix4x4.identity));
            _inFrame = false;
        }

        internal void Shutdown()
        {
            if (!_alive) return;
            // The frame must be read while its texture exists, before DisposeAll. Waiting
            // screenshots are also written now, from the GPU copy, because `_alive` is still true.
            var last = ReadLastFrame();
            if (last is not null) _keptFrame = last;
            foreach (string path in _pendingScreenshots) WriteScreenshot(path);
            _pendingScreenshots.Clear();
            _quads.Unload();
            _shaders.UnloadAll();
            _resources.DisposeAll();
            _alive = false;
        }

        // ---- cameras ----

        public void DrawCamera(Camera camera, RenderTexture? target, CameraEvent? only = null)
        {
            // The same path serves two calls: with `only` null the whole camera is drawn,
            // otherwise just the command buffers of that event, without a clear.
            if (!_alive || !EngineObject.IsAlive(camera)) return;
            DrawPass pass = CameraPass(camera, target);
            // The lights are collected once here and used by SetScene for the draws of this pass.
            _lighting.Gather();
            // Pushed before any command buffer runs, because BlitIntoCurrentPass finds its target
            // on the stack.
            _passes.Push(pass);
            try
            {
                Bind(pass);
                if (only is CameraEvent single)
                {
                    // Only that point's command buffers, over what the target already holds.
                    RunCommandBuffers(camera, single);
                    return;
                }
                // The steps follow the camera events: opaque draws fill the depth buffer first,
                // transparent ones then blend over them, and world canvases come after both.
                Clear(camera, pass);
                RunCommandBuffers(camera, CameraEvent.BeforeForwardOpaque);
                var (opaque, transparent) = CollectDraws(camera);
                foreach (DrawItem item in opaque) Draw(item, pass);
                RunCommandBuffers(camera, CameraEvent.AfterForwardOpaque);
                foreach (DrawItem item in transparent) Draw(item, pass);
                DrawWorldCanvases(camera, pass);
                RunCommandBuffers(camera, CameraEvent.BeforeImageEffects);
                RunCommandBuffers(camera, CameraEvent.AfterEverything);
            }
            finally
            {
                // Popped first, so that RestorePass binds the outer camera or the window and not
                // the pass just finished. The finally block also covers the early return and
                // exceptions from command buffers.
                _passes.Pop();
                RestorePass();
            }
        }

        /// <summary>
        /// Builds the pass for a camera, with the window as target when `target` is null. Nothing
        /// is bound here; the caller does that.
        /// </summary>
        private DrawPass CameraPass(Camera camera, RenderTexture? target)
        {
            uint fbo = 0;
            int width = WindowWidth, height = WindowHeight;
            if (target is not null)
            {
                fbo = _resources.PrepareTarget(target).Framebuffer;
                width = target.width;
                height = target.height;
            }
            // The camera's viewport rectangle applies to the window and to its own target texture; a
            // temporary buffer for post effects is already the size of the viewport.
            bool useRect = target is null || ReferenceEquals(target, camera.targetTexture);
            Rect r = useRect ? camera.rect : new Rect(0, 0, 1, 1);
            // The rectangle is in fractions of the target: (0.5, 0, 0.5, 1) on 540 by 960 gives x
            // 270, y 0 and a viewport of 270 by 960. The size is cut where it would pass the right
            // or top edge and is at least one pixel.
            int x = (int)MathF.Round(Math.Clamp(r.x, 0f, 1f) * width);
            int y = (int)MathF.Round(Math.Clamp(r.y, 0f, 1f) * height);
            int w = Math.Max(1, Math.Min(width - x, (int)MathF.Round(r.width * width)));
            int h = Math.Max(1, Math.Min(height - y, (int)MathF.Round(r.height * height)));
            Matrix4x4 view = camera.worldToCameraMatrix, projection = camera.projectionMatrix;
            return new DrawPass
            {
                Camera = camera,
                Framebuffer = fbo,
                TargetWidth = width,
                TargetHeight = height,
                ViewportX = x,
                ViewportY = y,
                ViewportWidth = w,
                ViewportHeight = h,
                View = view,
                Projection = projection,
                ViewProjection = projection * view,
                CameraPosition = camera.transform.position,
            };
        }

        private static void Clear(Camera camera, DrawPass pass)
        {
            // Nothing leaves colour and depth as they are.
            if (camera.clearFlags == CameraClearFlags.Nothing) return;
            // With Depth the colour mask is switched off, so the call that clears both buffers
            // changes only depth.
            bool colour = camera.clearFlags != CameraClearFlags.Depth;
            if (!pass.CoversTarget)
            {
                // A GL clear ignores the viewport. Without the scissor a split-screen camera would
                // wipe the whole target.
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(pass.ViewportX, pass.ViewportY, pass.ViewportWidth, pass.ViewportHeight);
            }
            else Rlgl.DisableScissorTest();
            // With depth writes off, as a UI or transparent draw may leave them, the clear would
            // not touch the depth buffer.
            Rlgl.EnableDepthMask();
            Rlgl.ColorMask(colour, colour, colour, colour);
            Color32 c = camera.backgroundColor;
            Rlgl.ClearColor(c.r, c.g, c.b, c.a);
            Rlgl.ClearScreenBuffers();
            // Colour writes go back on, or a depth-only clear would make the draws after it
            // invisible.
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }

        /// <summary>
        /// Gathers what the camera sees, from the scene's MeshRenderers and the queued instanced
        /// draws, and returns it in two sorted lists. A renderer with several materials gives one
        /// item for each.
        /// </summary>
        private (List<DrawItem> opaque, List<DrawItem> transparent) CollectDraws(Camera camera)
        {
            var opaque = new List<DrawItem>();
            var transparent = new List<DrawItem>();
            Vector3 eye = camera.transform.position;
            // Counts items as they are found. List.Sort does not keep equal items in order, so
            // without this number ties could swap between frames and flicker.
            int order = 0;

            void Add(Mesh mesh, int subMesh, Material material, Matrix4x4 model, Vector3 centre)
            {
                bool isTransparent = IsTransparent(material);
                var item = new DrawItem(mesh, subMesh, material, model, isTransparent, material.renderQueue, (centre - eye).sqrMagnitude, order++);
                (isTransparent ? transparent : opaque).Add(item);
            }

            foreach (Component c in EngineRuntime.Scene.FindComponents(typeof(MeshRenderer), false))
            {
                var renderer = (MeshRenderer)c;
                // Each layer is one bit of the mask: layer 3 is bit value 8, so a mask of 8 shows
                // only that layer.
                if (!renderer.enabled || (camera.cullingMask & (1 << renderer.gameObject.layer)) == 0) continue;
                Mesh? mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
                if (!EngineObject.IsAlive(mesh) || mesh!.vertexCount == 0) continue;
                Matrix4x4 model = renderer.transform.localToWorldMatrix;
                Bounds bounds = MeshRenderer.TransformBounds(mesh.bounds, model);
                // Tested with the mesh bounds taken into world space; instanced draws below skip
                // this test.
                if (!camera.IsVisible(bounds)) continue;
                IReadOnlyList<Material?> materials = renderer.MaterialList;
                for (int i = 0; i < materials.Count; i++)
                {
                    Material? material = materials[i];
                    if (!EngineObject.IsAlive(material)) continue;
                    // Materials beyond the sub-meshes draw the last sub-mesh again (an outline pass, say).
                    Add(mesh, Math.Min(i, mesh.subMeshCount - 1), material!, model, bounds.center);
                }
            }
            foreach (InstancedDraw d in _instanced)
            {
                // A draw meant for one camera ignores the culling mask; the others go by their
                // layer.
                if (d.Camera is not null ? !ReferenceEquals(d.Camera, camera) : (camera.cullingMask & (1 << d.Layer)) == 0) continue;
                if (!EngineObject.IsAlive(d.Mesh) || !EngineObject.IsAlive(d.Material)) continue;
                // Each matrix becomes its own item, sorted by the position it holds, so these are
                // separate draw calls.
                foreach (Matrix4x4 m in d.Matrices) Add(d.Mesh, d.SubMesh, d.Material, m, m.GetPosition());
            }

            // Queue first, then the order found; depth testing makes distance unimportant for
            // opaque items.
            opaque.Sort((a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order.CompareTo(b.Order));
            // Within one queue the farthest comes first, so nearer surfaces blend over it. With
            // squared distances 25 and 4, the item at 25 is drawn first. The queue still outranks
            // distance.
            transparent.Sort((a, b) =>
                a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
                : a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance)
                : a.Order.CompareTo(b.Order));
            return (opaque, transparent);
        }

        /// <summary>
        /// Decides both the list and the blending. A material in queue 2000 with alpha 0.5 counts
        /// as transparent and then sorts ahead of those in queue 3000; the two named shaders count
        /// as transparent whatever their alpha.
        /// </summary>
        private static bool IsTransparent(Material material)
        {
            if (material.renderQueue >= 3000 || material.color.a < 1f) return true;
            string? name = material.shader?.name;
            return name is "Sprites/Default" or "UI/Default";
        }

        /// <summary>
        /// Draws one sub-mesh into the target that is already bound. An index outside the mesh's
        /// sub-meshes, or a sub-mesh without parts, draws nothing.
        /// </summary>
        private void Draw(DrawItem item, DrawPass pass)
        {
            GpuMesh gpu = _resources.PrepareMesh(item.Mesh);
            if (item.SubMesh < 0 || item.SubMesh >= gpu.SubMeshes.Length) return;
            MeshPart[] parts = gpu.SubMeshes[item.SubMesh];
            if (parts.Length == 0) return;
            ShaderProgram program = _shaders.For(item.Material);
            ApplySurfaceState(item.Material, item.Transparent, Mirrored(item.Model));
            Rlgl.EnableShader(program.Id);
            // The null main texture lets `_MainTex` come from the material, the globals or the
            // white default.
            BindUniforms(program, item.Material, item.Model, pass, null, 0);
            // A sub-mesh may be split into several parts, each with its own vertex array; the
            // uniforms set above serve them all.
            foreach (MeshPart part in parts)
            {
                Rlgl.EnableVertexArray(part.VertexArray);
                Rlgl.DrawVertexArrayElements(part.FirstIndex, part.IndexCount, null);
            }
            Rlgl.DisableVertexArray();
        }

        /// Depth, culling and blending of a mesh draw. Materials may set "_Cull" (0 off, 1 front, 2 back),
        /// "_ZWrite" (0 or 1) and "_BlendMode" (0 alpha, 1 additive, 2 multiply, 3 premultiplied alpha).
        private static void ApplySurfaceState(Material material, bool transparent, bool mirrored)
        {
            Rlgl.EnableDepthTest();
            // Unless the material says otherwise, opaque draws write depth and transparent ones do
            // not, so a transparent surface does not hide what is drawn behind it later.
            bool depthWrite = material.HasProperty("_ZWrite") ? material.GetFloat("_ZWrite") > 0.5f : !transparent;
            if (depthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            int cull = material.HasProperty("_Cull") ? (int)material.GetFloat("_Cull") : 2;
            if (cull == 0) Rlgl.DisableBackfaceCulling();
            else
            {
                // Anything but 0 and 1 culls the back. With the default 2 and a mirroring model,
                // `back` turns false and our front faces are culled, because the mirror has
                // swapped the winding.
                bool back = cull != 1;
                // A mirroring transform turns every triangle over.
                if (mirrored) back = !back;
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(back ? CullOurBackFaces : CullOurFrontFaces);
            }
            // For a draw that counts as opaque, "_BlendMode" is not consulted.
            SetBlend(transparent ? BlendOf(material) : Blend.None);
        }

        /// <summary>
        /// Values other than 1, 2 and 3, a missing property and a null material end up as alpha
        /// blending.
        /// </summary>
        private static Blend BlendOf(Material? material) =>
            material is not null && material.HasProperty("_BlendMode")
                ? (int)material.GetFloat("_BlendMode") switch { 1 => Blend.Additive, 2 => Blend.Multiply, 3 => Blend.Premultiplied, _ => Blend.Alpha }
                : Blend.Alpha;

        private static void SetBlend(Blend blend)
        {
            switch (blend)
            {
                case Blend.None:
                    Rlgl.DisableColorBlend();
                    return;
                case Blend.Alpha:
                    // Colour blends by alpha; alpha accumulates coverage, so render textures composite well.
                    Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                    // The custom mode uses the factors handed over just before, so the two calls
                    // must stay in this order.
                    Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                    break;
                case Blend.Additive:
                    Rlgl.SetBlendMode(BlendMode.Additive);
                    break;
                case Blend.Multiply:
                    Rlgl.SetBlendMode(BlendMode.Multiplied);
                    break;
                case Blend.Premultiplied:
                    Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                    break;
            }
            // Reached by the modes that blend; None has already returned with blending off.
            Rlgl.EnableColorBlend();
        }

        /// <summary>
        /// The sign of the determinant of the upper 3 by 3 part. Scale (-1, 1, 1) gives -1 and is
        /// mirrored; (-1, -1, 1) gives 1 and is only a rotation. A flattened matrix with 0 counts
        /// as not mirrored.
        /// </summary>
        private static bool Mirrored(in Matrix4x4 m)
        {
            float det = m.m00 * (m.m11 * m.m22 - m.m12 * m.m21)
                      - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20)
                      + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);
            return det < 0;
        }

        /// <summary>
        /// Runs the commands of one camera event in the order recorded. Blits bring back the
        /// camera's pass themselves, so the next command or draw finds it bound.
        /// </summary>
        private void RunCommandBuffers(Camera camera, CameraEvent evt)
        {
            foreach (CommandBuffer buffer in camera.GetCommandBuffers(evt))
                foreach (CommandBuffer.Command command in buffer.Commands)
                {
                    switch (command)
                    {
                        // The guarded case has to come first: a blit without a destination falls
                        // to the next one and goes into the camera's own target.
                        case CommandBuffer.BlitCommand b when b.Destination is not null:
                            Blit(b.Source, b.Destination, b.Material, b.Pass);
                            break;
                        case CommandBuffer.BlitCommand b:
                            BlitIntoCurrentPass(b.Source, b.Material, b.Pass);
                            break;
                        case CommandBuffer.BlitToCameraCommand b:
                            BlitIntoCurrentPass(b.Source, b.Material, b.Pass);
                            break;
                        case CommandBuffer.GlobalTextureCommand g:
                            // Takes part in later draws through Shader.Globals, for materials that
                            // do not set the name themselves.
                            Shader.SetGlobalTexture(g.Name, g.Texture);
                            break;
                    }
                }
        }

        private void DrawWorldCanvases(Camera camera, DrawPass pass)
        {
            Action<Camera, UIDrawList>? build = UIRenderHook.BuildWorld;
            if (build is null) return;
            _uiList.Clear();
            try
            {
                build(camera, _uiList);
            }
            catch (Exception e)
            {
                // An exception from UI code costs this camera its world canvases but not the rest
                // of its drawing.
                Log.Exception(e);
                return;
            }
            // Depth-tested, so scene geometry in front of a canvas hides it.
            DrawList(_uiList, pass, depthTest: true);
        }

        // ---- blits ----

        public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
        {
            // Draws the source over the whole destination, or over the window when the destination
            // is null, then returns to the interrupted pass.
            if (!_alive) return;
            RenderTexture? copy = null;
            if (source is RenderTexture s && destination is not null && ReferenceEquals(s, destination))
            {
                // Reading and writing one texture in one draw is undefined: read from a copy.
                copy = RenderTexture.GetTemporary(s.width, s.height, 0, s.format);
                // This inner call cannot recurse again, since the copy is a different texture from
                // the source.
                Blit(s, copy, null, -1);
                source = copy;
            }
            DrawPass target = destination is null
                ? DrawPass.Flat(0, WindowWidth, WindowHeight, UnitSquare)
                : DrawPass.Flat(_resources.PrepareTarget(destination).Framebuffer, destination.width, destination.height, UnitSquare);
            FullScreenPass(target, source, material, pass);
            // Given back only after the draw that reads it.
            if (copy is not null) RenderTexture.ReleaseTemporary(copy);
            RestorePass();
        }

        /// A full-screen pass into the camera's own target and viewport (a background, an overlay).
        private void BlitIntoCurrentPass(Texture? source, Material? material, int pass)
        {
            // Outside a camera there is no current target, so the blit is dropped.
            if (_passes.Count == 0) return;
            DrawPass current = _passes.Peek();
            // Takes over the target and viewport but not the camera's matrices: the unit quad must
            // fill the viewport whatever the camera looks at.
            var target = new DrawPass
            {
                Framebuffer = current.Framebuffer,
                TargetWidth = current.TargetWidth,
                TargetHeight = current.TargetHeight,
                ViewportX = current.ViewportX,
                ViewportY = current.ViewportY,
                ViewportWidth = current.ViewportWidth,
                ViewportHeight = current.ViewportHeight,
                Projection = UnitSquare,
                ViewProjection = UnitSquare,
            };
            FullScreenPass(target, source, material, pass);
            RestorePass();
        }

        /// <summary>
        /// Maps 0..1 in x and y onto the whole viewport: 0 becomes -1, 0.5 becomes 0 and 1 becomes
        /// 1 in clip space.
        /// </summary>
        private static readonly Matrix4x4 UnitSquare = Matrix4x4.Ortho(0, 1, 0, 1, -1, 1);

        private void FullScreenPass(DrawPass target, Texture? source, Material? material, int pass)
        {
            Bind(target);
            // State left by earlier draws could cut or hide the quad, so scissor, depth test and
            // culling are all switched off, and the target's depth is left unwritten.
            Rlgl.DisableScissorTest();
            Rlgl.DisableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            // An opaque or missing material replaces what the target holds; only a transparent one
            // blends with it.
            SetBlend(material is not null && IsTransparent(material) ? BlendOf(material) : Blend.None);
            ShaderProgram program = material is null ? _shaders.Get("Hidden/Blit", -1, Array.Empty<string>()) : _shaders.For(material, pass);
            Rlgl.EnableShader(program.Id);
            // The source is passed as main texture, so it wins over the material's own `_MainTex`;
            // a null source reads as white. A pass of -1 reaches the shader as 0.
            BindUniforms(program, material, Matrix4x4.identity, target, source ?? Texture2D.whiteTexture, Math.Max(0, pass));
            _quads.UploadUnitQuad();
            _quads.Draw(0, 1);
            // Switched back on so that the depth mask does not stay off for whatever follows.
            Rlgl.EnableDepthMask();
        }

        // ---- overlay ----

        public void DrawOverlay()
        {
            if (!_alive) return;
            Action<UIDrawList>? build = UIRenderHook.BuildOverlay;
            if (build is null) return;
            // The list is shared with the world canvases, so it is emptied before each build.
            _uiList.Clear();
            try
            {
                build(_uiList);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return;
            }
            if (_uiList.QuadCount == 0) return;
            // UI positions are screen pixels from the bottom left, laid out for the engine's screen size.
            Matrix4x4 pixels = Matrix4x4.Ortho(0, Screen.width, 0, Screen.height, -10000, 10000);
            // The projection uses the engine's screen size and the viewport the window's. If the
            // two differ for a moment, the UI is stretched to fit rather than cut.
            DrawPass pass = DrawPass.Flat(0, WindowWidth, WindowHeight, pixels);
            Bind(pass);
            DrawList(_uiList, pass, depthTest: false);
            RestorePass();
        }

        /// <summary>
        /// Draws a UI list in windows of at most QuadBatch.Capacity quads, uploading each window
        /// and then drawing the share of each command that falls in it. Commands keep their order
        /// within a window, so later UI lies over earlier UI.
        /// </summary>
        private void DrawList(UIDrawList list, DrawPass pass, bool depthTest)
        {
            int total = list.QuadCount;
            if (total == 0) return;
            ShaderProgram ui = _shaders.Get("UI/Default", -1, Array.Empty<string>());
            for (int window = 0; window < total; window += QuadBatch.Capacity)
            {
                int uploaded = _quads.Upload(list.vertices, window);
                foreach (UIDrawCommand command in list.commands)
                {
                    // Cuts the command to the current window. With a capacity of 4096, a command
                    // for quads 4000 to 4199 draws 96 quads in the first window and the other 104
                    // in the second.
                    int start = Math.Max(command.firstQuad, window);
                    int end = Math.Min(command.firstQuad + command.quadCount, window + uploaded);
                    if (end <= start) continue;
                    if (depthTest) Rlgl.EnableDepthTest();
                    else Rlgl.DisableDepthTest();
                    // Set again for each command, since UI quads overlap in list order and must
                    // not hide each other through depth.
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    SetBlend(BlendOf(command.material));
                    if (command.clip is Rect clip)
                    {
                        // Rounded outwards, so pixels partly inside the clip are kept: 10.2 to
                        // 20.5 becomes 10 to 21, a width of 11. An inverted clip gives size 0 and
                        // shows nothing.
                        int x0 = (int)MathF.Floor(clip.xMin), y0 = (int)MathF.Floor(clip.yMin);
                        int x1 = (int)MathF.Ceiling(clip.xMax), y1 = (int)MathF.Ceiling(clip.yMax);
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                    }
                    else Rlgl.DisableScissorTest();
                    ShaderProgram program = command.material is null ? ui : _shaders.For(command.material);
                    Rlgl.EnableShader(program.Id);
                    BindUniforms(program, command.material, Matrix4x4.identity, pass, command.texture ?? Texture2D.whiteTexture, 0);
                    // Draw counts from the start of the uploaded window, not of the list.
                    _quads.Draw(start - window, end - start);
                }
            }
            // Scissor and depth mask would otherwise carry the last command's settings into later
            // draws.
            Rlgl.DisableScissorTest();
            Rlgl.EnableDepthMask();
        }

        // ---- immediate and instanced meshes ----

        public void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass)
        {
            // Draws the mesh immediately, without culling by layer or view and without sorting.
            if (!_alive || !EngineObject.IsAlive(mesh) || !EngineObject.IsAlive(material)) return;
            DrawPass target;
            // During a camera pass the mesh joins it, with its target and lights already in place.
            // Otherwise a pass is made from the current or main camera and the active render
            // texture; with no camera the matrices are identity and the model matrix alone places
            // the mesh.
            if (_passes.Count > 0) target = _passes.Peek();
            else
            {
                Camera? camera = Camera.current ?? Camera.main;
                RenderTexture? rt = RenderTexture.active ?? Camera.current?.targetTexture;
                target = camera is not null
                    ? CameraPass(camera, rt)
                    : rt is null
                        ? DrawPass.Flat(0, WindowWidth, WindowHeight, Matrix4x4.identity)
                        : DrawPass.Flat(_resources.PrepareTarget(rt).Framebuffer, rt.width, rt.height, Matrix4x4.identity);
                _lighting.Gather();
                Bind(target);
            }
            bool transparent = IsTransparent(material);
            for (int s = 0; s < mesh.subMeshCount; s++)
                Draw(new DrawItem(mesh, s, material, matrix, transparent, material.renderQueue, 0, 0), target);
            RestorePass();
        }

        public void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count, int layer, Camera? camera)
        {
            // Only queues the draw. The matrices are copied, so the caller can reuse its array,
            // and a count beyond the array's length is cut to it.
            if (!_alive || count <= 0) return;
            // Drawn by the cameras of this frame, like any renderer.
            _instanced.Add(new InstancedDraw(mesh, subMesh, material, matrices.Take(Math.Min(count, matrices.Length)).ToArray(), layer, camera));
        }

        public void ReleaseTexture(Texture texture)
        {
            // After Shutdown the resources are disposed already, so there is nothing left to
            // release.
            if (_alive) _resources.Release(texture);
        }

        // ---- uniforms ----

        private void BindUniforms(ShaderProgram program, Material? material, in Matrix4x4 model, DrawPass pass, Texture? mainTexture, int passIndex)
        {
            // Fills the uniforms of the shader, which must already be enabled, then binds the
            // textures they asked for. Samplers are handled in two steps: SetValue notes the
            // texture and its unit, and the loops at the end prepare and bind.
            _textureBinds.Clear();
            IReadOnlyDictionary<string, object>? values = material?.Values;
            foreach (ShaderUniform u in program.Uniforms)
            {
                switch (u.Role)
                {
                    // The column-vector order: the model applies first, then view, then
                    // projection.
                    case UniformRole.Mvp: SetMatrix(u, pass.ViewProjection * model); break;
                    case UniformRole.Model: SetMatrix(u, model); break;
                    case UniformRole.View: SetMatrix(u, pass.View); break;
                    case UniformRole.Projection: SetMatrix(u, pass.Projection); break;
                    // The inverse transpose keeps normals perpendicular to the surface when the
                    // model is scaled unevenly.
                    case UniformRole.NormalMatrix: SetMatrix(u, model.inverse.transpose); break;
                    case UniformRole.Pass: SetValue(u, (float)passIndex); break;
                    case UniformRole.MainTexelSize:
                        // A value set by the material or the globals wins; otherwise it is worked
                        // out from the texture in use. A 256 by 128 texture gives (1/256, 1/128,
                        // 256, 128).
                        if (!SetProperty(u, values))
                        {
                            Texture t = mainTexture ?? material?.mainTexture ?? Texture2D.whiteTexture;
                            SetValue(u, new Vector4(1f / t.width, 1f / t.height, t.width, t.height));
                        }
                        break;
                    case UniformRole.Property:
                        if (mainTexture is not null && u.Name == "_MainTex") SetValue(u, mainTexture);
                        else if (!SetProperty(u, values)) SetDefault(u);
                        break;
                    default:
                        // Scene values; a material may override them for itself (say, "fogEnabled" 0).
                        if (values is not null && values.TryGetValue(u.Name, out object? own)) SetValue(u, own);
                        else SetScene(u, pass);
                        break;
                }
            }
            if (_textureBinds.Count == 0) return;
            // Uploading can disturb texture bindings, so every texture is made ready before any is bound.
            Span<uint> ids = stackalloc uint[_textureBinds.Count];
            // Same order as the list, so the texture noted at position i ends up in slot i, the
            // number its sampler was given.
            for (int i = 0; i < _textureBinds.Count; i++) ids[i] = _resources.PrepareTexture(_textureBinds[i]).Id;
            for (int i = 0; i < ids.Length; i++)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.EnableTexture(ids[i]);
            }
            // Other code that binds a texture expects slot 0 to be active.
            Rlgl.ActiveTextureSlot(0);
        }

        /// <summary>
        /// Looks in the material first, then in the shader globals, and returns false when neither
        /// has the name, so the caller can fall back.
        /// </summary>
        private bool SetProperty(ShaderUniform u, IReadOnlyDictionary<string, object>? values)
        {
            if (values is not null && values.TryGetValue(u.Name, out object? value)) { SetValue(u, value); return true; }
            if (Shader.Globals.TryGetValue(u.Name, out object? global)) { SetValue(u, global); return true; }
            return false;
        }

        /// <summary>
        /// White for samplers and for `_Color` leaves a product with them unchanged, so a material
        /// that sets neither still shows its other inputs.
        /// </summary>
        private void SetDefault(ShaderUniform u)
        {
            if (u.Kind == UniformKind.Sampler) SetValue(u, Texture2D.whiteTexture);
            else if (u.Name == "_Color") SetValue(u, new Vector4(1, 1, 1, 1));
            else if (u.Name == "_MainTex_ST") SetValue(u, new Vector4(1, 1, 0, 0));
        }

        private void SetScene(ShaderUniform u, DrawPass pass)
        {
            SceneLighting l = _lighting;
            switch (u.Role)
            {
                case UniformRole.Time:
                    float t = Time.time;
                    // The same time at four speeds: at 10 seconds the vector is (0.5, 10, 20, 30).
                    SetValue(u, new Vector4(t / 20f, t, t * 2f, t * 3f));
                    break;
                case UniformRole.ScreenParams:
                    // Size of the whole target, not of the viewport, with 1 + 1/size in the last
                    // two: 540 by 960 gives about 1.00185 and 1.00104.
                    SetValue(u, new Vector4(pass.TargetWidth, pass.TargetHeight, 1f + 1f / pass.TargetWidth, 1f + 1f / pass.TargetHeight));
                    break;
                case UniformRole.CameraPosition:
                    SetValue(u, new Vector4(pass.CameraPosition.x, pass.CameraPosition.y, pass.CameraPosition.z, 1f));
                    break;
                case UniformRole.FogEnabled: SetValue(u, l.FogEnabled ? 1f : 0f); break;
                case UniformRole.FogStart: SetValue(u, l.FogStart); break;
                case UniformRole.FogEnd: SetValue(u, l.FogEnd); break;
                case UniformRole.FogColor: SetValue(u, l.FogColour); break;
                case UniformRole.FogMode: SetValue(u, (float)l.FogMode); break;
                case UniformRole.FogDensity: SetValue(u, l.FogDensity); break;
                case UniformRole.Ambient: SetValue(u, l.Ambient); break;
                case UniformRole.LightCount: SetValue(u, (float)l.LightCount); break;
                // The full array of MaxLights entries is sent whatever the count; LightCount is
                // passed separately.
                case UniformRole.LightDirections: SetPackedVectors(u, l.LightDirections, SceneLighting.MaxLights); break;
                case UniformRole.LightColours: SetPackedVectors(u, l.LightColours, SceneLighting.MaxLights); break;
            }
        }

        /// <summary>
        /// Sends a loosely typed material value to a uniform by its runtime type; the setters below
        /// then fit it to the declared kind. Null, unlisted types and a texture for something other
        /// than a sampler are ignored.
        /// </summary>
        private void SetValue(ShaderUniform u, object? value)
        {
            switch (value)
            {
                case Texture texture when u.Kind == UniformKind.Sampler:
                    // The unit is the texture's place in the list before it is added, so the first
                    // sampler gets 0, the next 1.
                    int unit = _textureBinds.Count;
                    _textureBinds.Add(texture);
                    SetInt(u.Location, unit);
                    break;
                case float f: SetScalar(u, f); break;
                case int i: SetScalar(u, i); break;
                case Vector4 v: SetVector(u, v); break;
                case Color c: SetVector(u, c); break;
                case Vector3 v3: SetVector(u, new Vector4(v3.x, v3.y, v3.z, 0)); break;
                case Vector2 v2: SetVector(u, new Vector4(v2.x, v2.y, 0, 0)); break;
                case Matrix4x4 m: SetMatrix(u, m); break;
                case float[] floats when u.Kind == UniformKind.Float:
                    // Never more elements than the shader's array has; a shorter array fills only
                    // the beginning.
                    fixed (float* p = floats) Rlgl.SetUniform(u.Location, p, (int)ShaderUniformDataType.Float, Math.Min(floats.Length, u.ArraySize));
                    break;
                case Vector4[] vectors:
                    var packed = new float[vectors.Length * 4];
                    for (int i = 0; i < vectors.Length; i++)
                    {
                        packed[i * 4] = vectors[i].x; packed[i * 4 + 1] = vectors[i].y;
                        packed[i * 4 + 2] = vectors[i].z; packed[i * 4 + 3] = vectors[i].w;
                    }
                    SetPackedVectors(u, packed, vectors.Length);
                    break;
            }
        }

        /// <summary>
        /// Converts between a single number and the declared kind: 2.7 for an int uniform is sent
        /// as 3, and 0.5 for a Vec3 becomes (0.5, 0.5, 0.5).
        /// </summary>
        private static void SetScalar(ShaderUniform u, float f)
        {
            switch (u.Kind)
            {
                case UniformKind.Int: SetInt(u.Location, (int)MathF.Round(f)); break;
                case UniformKind.Float: Rlgl.SetUniform(u.Location, &f, (int)ShaderUniformDataType.Float, 1); break;
                case UniformKind.Vec2 or UniformKind.Vec3 or UniformKind.Vec4: SetVector(u, new Vector4(f, f, f, f)); break;
            }
        }

        private static void SetVector(ShaderUniform u, Vector4 v)
        {
            // The four floats lie in order, so a narrower uniform reads just the leading ones: a
            // Vec2 takes x and y, a Float only x.
            float* p = stackalloc float[4] { v.x, v.y, v.z, v.w };
            switch (u.Kind)
            {
                case UniformKind.Vec4: Rlgl.SetUniform(u.Location, p, (int)ShaderUniformDataType.Vec4, 1); break;
                case UniformKind.Vec3: Rlgl.SetUniform(u.Location, p, (int)ShaderUniformDataType.Vec3, 1); break;
                case UniformKind.Vec2: Rlgl.SetUniform(u.Location, p, (int)ShaderUniformDataType.Vec2, 1); break;
                case UniformKind.Float: Rlgl.SetUniform(u.Location, p, (int)ShaderUniformDataType.Float, 1); break;
                case UniformKind.Int: SetInt(u.Location, (int)MathF.Round(v.x)); break;
            }
        }

        /// Vectors stored four floats each, narrowed to the declared vector size.
        private static void SetPackedVectors(ShaderUniform u, float[] packed, int count)
        {
            // Limited to the array size in the shader; entries beyond it are not sent.
            count = Math.Min(count, u.ArraySize);
            if (count <= 0) return;
            int width = u.Kind switch { UniformKind.Vec4 => 4, UniformKind.Vec3 => 3, UniformKind.Vec2 => 2, UniformKind.Float => 1, _ => 0 };
            if (width == 0) return;
            // Four-float vectors can be sent as they are. For a Vec3, two vectors x y z w, x y z w
            // are closed up to six floats, with each w dropped, because GL expects array elements
            // without gaps.
            var narrowed = width == 4 ? packed : new float[count * width];
            if (width != 4)
                for (int i = 0; i < count; i++)
                    for (int k = 0; k < width; k++) narrowed[i * width + k] = packed[i * 4 + k];
            var type = width switch { 4 => ShaderUniformDataType.Vec4, 3 => ShaderUniformDataType.Vec3, 2 => ShaderUniformDataType.Vec2, _ => ShaderUniformDataType.Float };
            fixed (float* p = narrowed) Rlgl.SetUniform(u.Location, p, (int)type, count);
        }

        private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

        private static void SetMatrix(ShaderUniform u, in Matrix4x4 m)
        {
            // A matrix for a uniform of another kind is ignored.
            if (u.Kind != UniformKind.Mat4) return;
            // System.Numerics names its fields M{row}{column}, as the engine does.
            Rlgl.SetUniformMatrix(u.Location, new System.Numerics.Matrix4x4(
                m.m00, m.m01, m.m02, m.m03,
                m.m10, m.m11, m.m12, m.m13,
                m.m20, m.m21, m.m22, m.m23,
                m.m30, m.m31, m.m32, m.m33));
        }

        // ---- targets ----

        private void Bind(DrawPass pass)
        {
            // Recorded next to the real binding so that GpuResources knows which framebuffer is
            // current. Code that binds by other means, as KeepLastFrame does, has to update it
            // too.
            _resources.BoundFramebuffer = pass.Framebuffer;
            Rlgl.EnableFramebuffer(pass.Framebuffer);
            Rlgl.Viewport(pass.ViewportX, pass.ViewportY, pass.ViewportWidth, pass.ViewportHeight);
        }

        /// Binds the camera pass that was interrupted (by a blit, an overlay), or the window.
        private void RestorePass()
        {
            if (_passes.Count > 0) Bind(_passes.Peek());
            else Bind(DrawPass.Flat(0, WindowWidth, WindowHeight, Matrix4x4.identity));
        }

        // ---- read-back ----

        public void ReadPixels(RenderTexture? source, Rect rect, Texture2D into, int destX, int destY)
        {
            // Copies a rectangle of a render texture, or of the window when `source` is null, into
            // the texture's CPU-side pixel arrays. Rows count from the bottom on both sides.
            int width, height;
            Color32[]? bytes = null;
            Color[]? floats = null;
            if (!_alive)
            {
                // After Shutdown only the kept window frame can be read; a render texture leaves
                // the destination unchanged.
                if (source is not null || _keptFrame is null) return;
                (width, height, bytes) = _keptFrame.Value;
            }
            else if (source is not null)
            {
                GpuTexture gpu = _resources.PrepareTarget(source);
                width = gpu.Width;
                height = gpu.Height;
                // Floats are read only when the destination can store them, which keeps values
                // outside 0..1 that bytes would lose.
                if (into.RawFloatPixels is not null) floats = ReadFloats(gpu);
                else bytes = ReadBytes(gpu);
            }
            else
            {
                // The window: mid-frame its back buffer, otherwise the frame that was last shown.
                if (_inFrame) KeepLastFrame();
                var frame = ReadLastFrame();
                if (frame is null) return;
                (width, height, bytes) = frame.Value;
            }

            int x0 = (int)rect.x, y0 = (int)rect.y, w = (int)rect.width, h = (int)rect.height;
            Color32[] dst = into.RawPixels;
            Color[]? dstFloats = into.RawFloatPixels;
            for (int y = 0; y < h; y++)
            {
                int sy = y0 + y, dy = destY + y;
                // Pixels outside the source or the destination are skipped one by one, so a
                // rectangle hanging over an edge copies just the overlap and leaves the rest as it
                // was.
                if (sy < 0 || sy >= height || dy < 0 || dy >= into.height) continue;
                for (int x = 0; x < w; x++)
                {
                    int sx = x0 + x, dx = destX + x;
                    if (sx < 0 || sx >= width || dx < 0 || dx >= into.width) continue;
                    // Rows lie one after another: x 3, y 2 in a source 100 wide is index 203.
                    int s = sy * width + sx, d = dy * into.width + dx;
                    if (floats is not null)
                    {
                        // Both arrays are written, so the byte pixels stay in step with the float
                        // ones.
                        dst[d] = floats[s];
                        if (dstFloats is not null) dstFloats[d] = floats[s];
                    }
                    else if (bytes is not null)
                    {
                        dst[d] = bytes[s];
                        if (dstFloats is not null) dstFloats[d] = bytes[s];
                    }
                }
            }
        }

        private static Color32[]? ReadBytes(GpuTexture gpu)
        {
            void* data = Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8);
            if (data is null) return null;
            // The block belongs to raylib's allocator: it is copied into a managed array first and
            // then freed with MemFree. A null block gives null, and the callers treat that as no
            // pixels.
            var pixels = new ReadOnlySpan<Color32>(data, gpu.Width * gpu.Height).ToArray();
            Raylib_cs.Raylib.MemFree(data);
            return pixels;
        }

        /// <summary>
        /// Works like ReadBytes with four 32-bit floats per pixel; the cast relies on Color being
        /// laid out as exactly those four.
        /// </summary>
        private static Color[]? ReadFloats(GpuTexture gpu)
        {
            void* data = Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, PixelFormat.UncompressedR32G32B32A32);
            if (data is null) return null;
            var pixels = new ReadOnlySpan<Color>(data, gpu.Width * gpu.Height).ToArray();
            Raylib_cs.Raylib.MemFree(data);
            return pixels;
        }

        /// Copies the window's back buffer into a texture of its own, before the swap makes it undefined,
        /// so that captures asked for after drawing (or after the window closed) still find the frame.
        private void KeepLastFrame()
        {
            int w = WindowWidth, h = WindowHeight;
            // Made again only when the window size changes, after the old texture is released.
            if (_lastFrame is null || _lastFrame.width != w || _lastFrame.height != h)
            {
                if (_lastFrame is not null) _resources.Release(_lastFrame);
                _lastFrame = new RenderTexture(w, h, 0) { name = "LastFrame" };
            }
            GpuTexture gpu = _resources.PrepareTarget(_lastFrame);
            // A framebuffer blit obeys the scissor, so one left on would copy only part of the
            // frame.
            Rlgl.DisableScissorTest();
            Rlgl.BindFramebuffer(Native.GlReadFramebuffer, 0);
            Rlgl.BindFramebuffer(Native.GlDrawFramebuffer, gpu.Framebuffer);
            // Both rectangles have the same size, so pixels are copied one to one, and only
            // colour.
            Native.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Native.GlColorBufferBit);
            // Read and draw targets were split above; this joins them again on the window, before
            // RestorePass binds the pass that was interrupted.
            Rlgl.BindFramebuffer(Native.GlFramebuffer, 0);
            _resources.BoundFramebuffer = 0;
            _hasLastFrame = true;
            RestorePass();
        }

        /// The last finished frame, rows from the bottom up, fully opaque.
        private (int width, int height, Color32[] pixels)? ReadLastFrame()
        {
            // A copy is returned, so a caller that changes the pixels does not spoil the kept
            // frame.
            if (!_alive) return _keptFrame is { } k ? (k.width, k.height, (Color32[])k.pixels.Clone()) : null;
            if (!_hasLastFrame || _lastFrame is null) return null;
            Color32[]? pixels = ReadBytes(_resources.PrepareTarget(_lastFrame));
            if (pixels is null) return null;
            // Blending leaves varying alpha in the back buffer, which would make parts of a saved
            // picture see-through.
            for (int i = 0; i < pixels.Length; i++) pixels[i].a = 255;
            return (_lastFrame.width, _lastFrame.height, pixels);
        }

        internal void RequestScreenshot(string path)
        {
            // With the window open, the request waits for EndFrame, so it shows the whole frame.
            // Once it has closed, the kept frame is written at once.
            if (_alive)
            {
                _pendingScreenshots.Add(path);
                return;
            }
            if (_keptFrame is null)
            {
                Log.Warning("Screenshot skipped: the window closed before it drew a frame (" + path + ")");
                return;
            }
            WriteScreenshot(path);
        }

        /// <summary>
        /// Builds a new texture from the last frame on each call, or returns null when no frame can
        /// be read.
        /// </summary>
        internal Texture2D? LastFrameTexture()
        {
            var frame = ReadLastFrame();
            if (frame is null) return null;
            var texture = new Texture2D(frame.Value.width, frame.Value.height) { name = "Screenshot" };
            texture.SetPixels32(frame.Value.pixels);
            texture.Apply();
            return texture;
        }

        private void WriteScreenshot(string path)
        {
            Texture2D? frame = LastFrameTexture();
            if (frame is null)
            {
                Log.Warning("Screenshot skipped: no frame has been drawn yet (" + path + ")");
                return;
            }
            try
            {
                // The full path is taken first, so that a bare file name still yields a folder to
                // create.
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, frame.EncodeToPNG());
                Log.Info("Screenshot saved: " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Disk and permission errors are logged and the game goes on; exceptions of other
                // types pass through to the caller.
                Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            }
        }
    }
}
