/*
 * Turns one collected RenderFrame into an image on the window. Render sizes the targets, has
 * DrawScene fill the scene texture, sends that through RunPasses from texture to texture and lets
 * Blit stretch the last one over the window. Each scene draw gets its program from Prepare, which
 * sets the render state and writes the uniforms; _frameIndex and _stateShader tell it what is
 * already in place. Particles and lines queue vertices in rlgl's batch, which is drawn with
 * whatever state holds at the flush, so flushes come before changes of matrices, blending or depth
 * writing.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Draws collected frames with Raylib: the scene into a render texture at the render scale (sky,
/// opaque batches with instancing, blended meshes and decals far to near, particles, lines), then the
/// full-screen passes, then the result stretched over the window.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly RaylibTextureCache _textures = new();
    private readonly RaylibMeshCache _meshes = new();
    private readonly RaylibShaderCache _shaders;
    private readonly RaylibRenderTargets _targets = new();
    private readonly Rendering.Mesh _skySphere = PrimitiveMeshes.Sphere(1f, 24, 12);
    /// <summary>
    /// Scratch space for one batch at a time, refilled before each instanced draw; it grows and
    /// never shrinks, so steady frames allocate nothing here.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private Vector3[] _ribbonLeft = new Vector3[64];
    private Vector3[] _ribbonRight = new Vector3[64];
    /// <summary>
    /// Compared with each program's GlobalsFrame, so raising it once per Render makes the frame
    /// uniforms of all programs stale.
    /// </summary>
    private int _frameIndex;
    /// <summary>
    /// The shader whose cull, blend and depth-write state was applied last, or null when the state
    /// is unknown and ApplyState must set all of it.
    /// </summary>
    private Rendering.Shader? _stateShader;
    private Raylib_cs.Shader? _blit;

    public RaylibRenderBackend()
    {
        _shaders = new RaylibShaderCache(_textures);
        // Variants requested through the collection land in the same cache that drawing reads, so
        // one compiled ahead of time is not compiled again at its first draw.
        ShaderVariantCollection.InstallCompiler((shader, instanced) => _shaders.Get(shader, instanced ? ShaderVariant.Instanced : ShaderVariant.Standard));
    }

    /// <summary>Draw calls made in the last frame (an instanced batch counts once).</summary>
    public int DrawCalls { get; private set; }

    public void Render(RenderFrame frame)
    {
        _frameIndex++;
        DrawCalls = 0;
        if (!frame.HasCamera)
        {
            // Without a camera there is no 3D scene; what the host cleared stays for the overlays.
            return;
        }
        _targets.Ensure(frame.WindowWidth, frame.WindowHeight, frame.RenderScale);
        Rl.BeginTextureMode(_targets.Scene);
        Rl.ClearBackground(RaylibConvert.Color(frame.Camera.Background.WithAlpha(1f)));
        DrawScene(frame);
        Rl.EndTextureMode();
        var result = RunPasses(frame);
        Blit(result, frame.WindowWidth, frame.WindowHeight);
        // The caches do their end-of-frame work after the draws that use their GPU objects, since
        // a texture may be unloaded there.
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    private void DrawScene(RenderFrame frame)
    {
        var camera = frame.Camera;
        var eye = RaylibConvert.Point(camera.Position);
        // The points are converted before the matrix is built, so the view is already in Raylib's
        // coordinates. The look-at target is simply the eye moved along the forward direction.
        var view = Raymath.MatrixLookAt(eye, eye + RaylibConvert.Point(camera.Forward), RaylibConvert.Point(camera.Up));
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.Near, camera.Far);

        // Anything still queued belongs to the old matrices and has to be drawn before they are
        // replaced.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        _stateShader = null;

        DrawOpaque(frame);
        // The sky goes after the opaque meshes: it sits on the far plane, so only uncovered pixels shade it.
        if (frame.Skybox is { IsDestroyed: false } sky)
        {
            DrawSky(frame, sky);
        }
        // Nothing is sorted here: blended meshes are drawn in list order, and that order decides
        // how they layer.
        foreach (var command in frame.Transparent)
        {
            DrawSingle(frame, command);
        }
        foreach (var particles in frame.Particles)
        {
            DrawParticles(frame, particles);
        }
        foreach (var line in frame.Lines)
        {
            DrawLine(frame, line);
        }

        // The last queued vertices need the camera's matrices, so they are flushed before the
        // saved ones return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        RestoreState();
        Rlgl.DisableDepthTest();
    }

    private void DrawSky(RenderFrame frame, Rendering.Material sky)
    {
        if (!_meshes.TryGet(_skySphere, out var mesh))
        {
            return;
        }
        var program = Prepare(frame, sky, null, ShaderVariant.Standard);
        // Prepare has just set the depth mask from the sky's shader. It is turned off here
        // whatever that shader asks for, so the sphere cannot hide the blended draws that follow.
        Rlgl.DisableDepthMask();
        // The radius is midway between the clip planes: near 0.1 and far 1000 give 500.05.
        // Centring the sphere on the camera keeps the sky still while the camera moves.
        float radius = (frame.Camera.Near + frame.Camera.Far) * 0.5f;
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(frame.Camera.Position);
        Rl.DrawMesh(mesh, program.Material, RaylibConvert.Matrix(world));
        DrawCalls++;
        // The depth mask may no longer match the sky's shader, so the next ApplyState must set
        // everything again, even for that same shader.
        _stateShader = null;
    }

    private void DrawOpaque(RenderFrame frame)
    {
        var commands = frame.Opaque;
        foreach (var batch in frame.OpaqueBatches)
        {
            var first = commands[batch.Start];
            // Just the first command of a non-instanced batch is drawn, so such a batch has to
            // hold a single command.
            if (!batch.Instanced)
            {
                DrawSingle(frame, first);
                continue;
            }
            if (!_meshes.TryGet(first.Mesh, out var mesh))
            {
                continue;
            }
            // One mesh, material and program serve the whole batch, taken from its first command.
            // No property block is passed, so a command that needs its own block has to come as a
            // single draw.
            var program = Prepare(frame, first.Material, null, ShaderVariant.Instanced);
            if (_instances.Length < batch.Count)
            {
                // Doubling keeps regrowth rare: from 256 entries, a batch of 300 gives 512 and one
                // of 1000 gives 1000. Old contents are not copied, as the loop below fills what is
                // used.
                _instances = new Matrix4x4[Math.Max(batch.Count, _instances.Length * 2)];
            }
            for (int i = 0; i < batch.Count; i++)
            {
                var command = commands[batch.Start + i];
                var m = RaylibConvert.Matrix(command.World);
                // The bottom row of an affine matrix is free: it carries the instance colour to the shader.
                var c = command.InstanceColor;
                // Whatever the world matrix held in this row is lost, so only affine transforms
                // may be instanced.
                m.M41 = c.R;
                m.M42 = c.G;
                m.M43 = c.B;
                m.M44 = c.A;
                _instances[i] = m;
            }
            // Pinned so that the garbage collector cannot move the array while Raylib reads it;
            // entries past batch.Count may be left over from earlier batches.
            fixed (Matrix4x4* transforms = _instances)
            {
                Rl.DrawMeshInstanced(mesh, program.Material, transforms, batch.Count);
            }
            DrawCalls++;
        }
    }

    private void DrawSingle(RenderFrame frame, in DrawCommand command)
    {
        if (!_meshes.TryGet(command.Mesh, out var mesh))
        {
            return;
        }
        var program = Prepare(frame, command.Material, command.Block, ShaderVariant.Standard);
        Rl.DrawMesh(mesh, program.Material, RaylibConvert.Matrix(command.World));
        DrawCalls++;
    }

    private void DrawParticles(RenderFrame frame, ParticleSystemRenderer renderer)
    {
        var system = renderer.System;
        if (system is null || system.ParticleCount == 0)
        {
            return;
        }
        var material = renderer.SharedMaterial ?? ParticleSystemRenderer.DefaultMaterial;
        var program = BeginImmediate(frame, material, renderer.HasPropertyBlock ? renderer.Block : null);
        var right = RaylibConvert.Point(frame.Camera.Right);
        var up = RaylibConvert.Point(frame.Camera.Up);
        var toWorld = system.SimulationToWorld;
        Rlgl.SetTexture(program.Material.Maps[0].Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            // Just the position goes through the simulation matrix; size and rotation are applied
            // afterwards, in world units and degrees.
            var center = RaylibConvert.Point(Vector3.Transform(p.Position, toWorld));
            float half = p.Size * 0.5f;
            float angle = p.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            // The camera's axes are turned within the screen plane, so the quad always faces the
            // camera. At 90 degrees cos is 0 and sin is 1, so r becomes up * half and u becomes
            // -right * half.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var color = RaylibConvert.Color(p.Color);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // Corners run counter-clockwise from the bottom left as the camera sees them; v is 1
            // at the bottom because the image's first row is its top.
            Vertex(center - r - u, 0f, 1f);
            Vertex(center + r - u, 1f, 1f);
            Vertex(center + r + u, 1f, 0f);
            Vertex(center - r + u, 0f, 0f);
        }
        Rlgl.End();
        EndImmediate();
    }

    private void DrawLine(RenderFrame frame, LineRenderer line)
    {
        int count = line.PositionCount;
        // Both arrays always have the same length, so checking the left one is enough.
        if (_ribbonLeft.Length < count)
        {
            _ribbonLeft = new Vector3[Math.Max(count, _ribbonLeft.Length * 2)];
            _ribbonRight = new Vector3[_ribbonLeft.Length];
        }
        int n = line.BuildRibbon(frame.Camera.Position, _ribbonLeft, _ribbonRight);
        // One point spans no segment, and returning here also keeps the n - 1 divisions below from
        // dividing by zero.
        if (n < 2)
        {
            return;
        }
        var material = line.SharedMaterial ?? LineRenderer.DefaultMaterial;
        BeginImmediate(frame, material, line.HasPropertyBlock ? line.Block : null);
        Rlgl.SetTexture(RaylibTextureCache.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < n; i++)
        {
            // Colours are sampled by point index, not by distance along the line: with n = 3 the
            // points take the colours at 0, 0.5 and 1, and the GPU blends between them.
            var c0 = RaylibConvert.Color(line.ColorAt((float)i / (n - 1)));
            var c1 = RaylibConvert.Color(line.ColorAt((float)(i + 1) / (n - 1)));
            Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
            Vertex(RaylibConvert.Point(_ribbonLeft[i]), 0f, 0f);
            Vertex(RaylibConvert.Point(_ribbonRight[i]), 0f, 1f);
            Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
            Vertex(RaylibConvert.Point(_ribbonRight[i + 1]), 1f, 1f);
            Vertex(RaylibConvert.Point(_ribbonLeft[i + 1]), 1f, 0f);
        }
        Rlgl.End();
        EndImmediate();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate and colour with a vertex when its position
        // arrives, so the position must come last.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private RaylibProgram BeginImmediate(RenderFrame frame, Rendering.Material material, MaterialPropertyBlock? block)
    {
        // Vertices queued earlier would otherwise be drawn with the uniforms and state that are
        // about to be written.
        Rlgl.DrawRenderBatchActive();
        var program = Prepare(frame, material, block, ShaderVariant.Immediate);
        // A colour in the property block wins over the material's own.
        var color = block is not null && block.HasProperty(ShaderProperties.Color) ? block.GetColor(ShaderProperties.Color) : material.Color;
        program.SetVector4(program.ColDiffuse, RaylibConvert.Vector(color));
        Rl.BeginShaderMode(program.Shader);
        return program;
    }

    private static void EndImmediate()
    {
        Rlgl.SetTexture(0);
        // Leaving shader mode draws the queued vertices while their shader is still bound, then
        // goes back to Raylib's default.
        Rl.EndShaderMode();
    }

    /// <summary>The program for a draw with its render state, frame uniforms and material values in place.</summary>
    private RaylibProgram Prepare(RenderFrame frame, Rendering.Material material, MaterialPropertyBlock? block, ShaderVariant variant)
    {
        var shader = material.Shader;
        var program = _shaders.Get(shader, variant);
        ApplyState(shader);
        // Frame uniforms are written once per program and frame, at the program's first use. The
        // material's values follow in Apply, after the globals, so that they have the last word.
        if (program.GlobalsFrame != _frameIndex)
        {
            WriteFrameUniforms(frame, program);
        }
        program.Apply(material, block);
        return program;
    }

    private void WriteFrameUniforms(RenderFrame frame, RaylibProgram program)
    {
        program.GlobalsFrame = _frameIndex;
        var lighting = frame.Lighting;
        program.SetVector3(program.ViewPos, RaylibConvert.Point(frame.Camera.Position));
        // Normalising a zero vector would give NaN, so a missing sun direction falls back to
        // straight down.
        var direction = lighting.SunDirection.LengthSquared() > 0f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        program.SetVector3(program.LightDirection, RaylibConvert.Point(direction));
        program.SetVector3(program.LightColor, lighting.SunColor);
        program.SetVector3(program.Ambient, lighting.Ambient);
        var fog = lighting.FogColor;
        // The alpha slot carries the fog switch, 1 for on and 0 for off, rather than the fog
        // colour's own alpha.
        program.SetVector4(program.FogColor, new Vector4(fog.R, fog.G, fog.B, lighting.Fog ? 1f : 0f));
        program.SetVector4(program.FogParams, new Vector4(lighting.FogStart, lighting.FogEnd, lighting.FogDensity, (float)lighting.FogMode));
        program.SetFloat(program.Time, frame.Time);
        var globals = Rendering.Shader.Globals;
        for (int i = 0; i < globals.Count; i++)
        {
            program.Write(globals[i]);
        }
        // Globals may have replaced values the last material wrote.
        program.Invalidate();
    }

    private void ApplyState(Rendering.Shader shader)
    {
        if (_stateShader == shader)
        {
            return;
        }
        // A change of blending or depth writing must not reach vertices queued under the old
        // state, so they are drawn first; a null _stateShader counts as a change.
        if (_stateShader is null || _stateShader.Blend != shader.Blend || _stateShader.ZWrite != shader.ZWrite)
        {
            Rlgl.DrawRenderBatchActive();
        }
        _stateShader = shader;
        if (shader.Cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
        // Additive is the one special case; any other blend value, opaque shaders included, uses
        // alpha blending.
        Rlgl.SetBlendMode(shader.Blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        if (shader.ZWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    private void RestoreState()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        // Forgetting the shader makes the next ApplyState set the state in full instead of relying
        // on what was just reset.
        _stateShader = null;
    }

    private RenderTexture2D RunPasses(RenderFrame frame)
    {
        var source = _targets.Scene;
        foreach (var pass in frame.PostPasses)
        {
            // Shaders not meant for full-screen use are skipped without using up a target, so
            // source stays as it was.
            if (!pass.Shader.IsPostProcess)
            {
                continue;
            }
            // A texture cannot be read and drawn into at once, so each pass needs a target other
            // than its source.
            var target = _targets.PassTarget(source);
            var program = _shaders.Get(pass.Shader, ShaderVariant.Standard);
            Rl.BeginTextureMode(target);
            // With blending off the pass replaces the target's pixels, alpha included, so what an
            // earlier pass left there does not show through.
            Rlgl.DisableColorBlend();
            Rl.BeginShaderMode(program.Shader);
            // Later writes win: the shader's default values first, then the pass's own, then
            // weight and time.
            foreach (var value in pass.Shader.PropertyValues)
            {
                program.Write(value);
            }
            for (int i = 0; i < pass.Values.Count; i++)
            {
                program.Write(pass.Values[i]);
            }
            program.SetFloat(program.Weight, pass.Weight);
            program.SetFloat(program.Time, frame.Time);
            // These values bypassed the program's record of the last material, so that record is
            // dropped before the program is used again.
            program.Invalidate();
            // The negative height flips the source, which is stored bottom row first, so the image
            // keeps the same way up however many passes run.
            Rl.DrawTextureRec(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height), Vector2.Zero, RlColor.White);
            Rl.EndShaderMode();
            Rlgl.EnableColorBlend();
            Rl.EndTextureMode();
            DrawCalls++;
            source = target;
        }
        return source;
    }

    /// <summary>Stretches the finished scene over the window, replacing what is there (its alpha is not blended).</summary>
    private void Blit(RenderTexture2D source, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.BeginShaderMode(BlitProgram());
        Rl.DrawTexturePro(
            source.Texture,
            new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height),
            new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero,
            0f,
            RlColor.White);
        // The quad is only queued until now; it has to be drawn before the shader is left and
        // blending comes back on.
        Rlgl.DrawRenderBatchActive();
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The plain copy program of the blit, compiled on first use; Raylib's default one should it fail.</summary>
    private Raylib_cs.Shader BlitProgram()
    {
        if (_blit is null)
        {
            var compiled = Rl.LoadShaderFromMemory(ShaderSources.PostProcessVertex, ShaderSources.BlitFragment);
            if (!Rl.IsShaderValid(compiled) || compiled.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error("[Render] The blit program failed to compile; the scene is stretched with the default one");
            }
            // The outcome is kept even after a failure, so neither the compile nor the error is
            // repeated each frame.
            _blit = compiled;
        }
        return _blit.Value;
    }

    /// <summary>A pixel of the last scene image (before passes), from the top left in 0..1; for tests.</summary>
    internal Rendering.Color SampleScene(float x, float yFromTop)
    {
        var image = Rl.LoadImageFromTexture(_targets.Scene.Texture);
        try
        {
            // Render textures are stored bottom row first.
            int px = Math.Clamp((int)(x * image.Width), 0, image.Width - 1);
            // For a height of 720, yFromTop 0 gives 720, clamped to row 719, the top of the
            // picture; yFromTop 1 gives row 0, the bottom.
            int py = Math.Clamp((int)((1f - yFromTop) * image.Height), 0, image.Height - 1);
            var c = Rl.GetImageColor(image, px, py);
            return Rendering.Color.FromBytes(c.R, c.G, c.B, c.A);
        }
        finally
        {
            // The image is a CPU copy in Raylib's own memory, which the garbage collector does not
            // free.
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // The installed callback reaches into _shaders, so it is taken out before that cache is
        // disposed.
        ShaderVariantCollection.InstallCompiler(null);
        // Raylib owns its default program, so only one compiled here is unloaded.
        if (_blit is { } blit && blit.Id != Rlgl.GetShaderIdDefault())
        {
            Rl.UnloadShader(blit);
        }
        _targets.Dispose();
        _shaders.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
