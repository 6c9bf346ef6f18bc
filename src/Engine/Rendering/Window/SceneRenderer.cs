/*
 * Draws one scene into an open window and feeds the figures of that work back into the scene's
 * RenderRegistry. The registry is the shared state: components fill it, Draw reads it each frame
 * and writes the screen size and frame statistics to it. Draw frees released meshes, lets
 * DrawWorld build the queue and submit its batches when a camera exists, then runs the overlays
 * and presents. The constructor loads GPU resources, so the window must be open before it runs and
 * must stay open until Dispose has finished.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Frame;
using Engine.Rendering.Gpu;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Rendering.Window;

/// <summary>
/// The window's engine module. After each fixed step it records the poses of interpolated objects; in the draw
/// stage it draws the whole frame: clear, opaque batches, contact blobs, transparent runs far to near, trails,
/// world texts, then every overlay drawer, then (when asked) a screenshot.
/// </summary>
internal sealed class SceneRenderer : IEngineModule, IDisposable
{
    private static readonly Color NoCameraColor = new(40, 40, 48, 255);

    private readonly Scene _scene;
    private readonly RenderRegistry _registry;
    private readonly RenderQueue _queue = new();
    private readonly GpuResources _gpu;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private bool _open = true;

    public SceneRenderer(Scene scene, string? fontPath)
    {
        _scene = scene;
        _registry = RenderRegistry.Of(scene);
        // From here ReleaseMesh queues meshes for this renderer to free; while the flag is false
        // it only counts them.
        _registry.Drawn = true;
        _gpu = new GpuResources();
        // World texts can do with raylib's own font; a damaged file would crash raylib's reader.
        var problem = fontPath == null ? null : FontFileCheck.Problem(fontPath);
        if (problem != null) scene.Log.Warning($"world texts: {problem}; using the built-in font");
        if (fontPath != null && problem == null)
        {
            _font = LoadFontEx(fontPath, 64, null, 0);
            SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            // Only a font loaded here is unloaded in Dispose; the default one belongs to raylib.
            _ownsFont = true;
        }
        else _font = GetFontDefault();
    }

    /// <summary>When set, the next drawn frame is written to this PNG file, then the field clears.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Set when a capture could not be written.</summary>
    public string? CaptureError { get; private set; }

    public void FixedStep(float deltaTime) => _registry.RecordFixedPoses();

    public void Draw()
    {
        if (!_open) return;
        int width = GetScreenWidth(), height = GetScreenHeight();
        _registry.ScreenWidth = width;
        _registry.ScreenHeight = height;
        var camera = _registry.ActiveCamera;
        // Runs before the queue is built, so a released mesh that is still drawn gets uploaded
        // again this frame. One released by an overlay waits for the next frame.
        FreeReleasedMeshes();

        BeginDrawing();
        ClearBackground(camera?.ClearColor ?? NoCameraColor);
        if (camera != null) DrawWorld(camera, width, height);
        long overlaysStarted = Stopwatch.GetTimestamp();
        var overlays = _registry.Overlays;
        for (int i = 0; i < overlays.Count; i++) overlays[i].DrawOverlay(width, height);
        // Must come before EndDrawing, which swaps the buffers and ends access to the finished
        // picture. Its time counts towards the overlays.
        if (CapturePath != null) Capture(CapturePath);
        long presentStarted = Stopwatch.GetTimestamp();
        EndDrawing();
        // Keeps the counts and times DrawWorld stored and replaces only the two measured after it.
        _registry.LastFrame = _registry.LastFrame with
        {
            OverlayMilliseconds = Stopwatch.GetElapsedTime(overlaysStarted, presentStarted).TotalMilliseconds,
            PresentMilliseconds = Stopwatch.GetElapsedTime(presentStarted).TotalMilliseconds,
        };
    }

    private void FreeReleasedMeshes()
    {
        var released = _registry.ReleasedMeshes;
        for (int i = 0; i < released.Count; i++)
        {
            _gpu.Forget(released[i]);
            _queue.Forget(released[i]);
        }
        released.Clear();
    }

    private void DrawWorld(Components.Camera camera, int width, int height)
    {
        var time = _scene.Time;
        // Camera and queue get the same alpha, so both show the same moment between two fixed
        // steps.
        float alpha = time.FixedStepAlpha;
        var view = camera.ViewSetup(alpha);
        var shake = camera.ShakeOffset(time.RealTime);
        var light = _registry.ActiveLight;

        long started = Stopwatch.GetTimestamp();
        var frustum = Frustum.Of(view, width / (float)Math.Max(1, height));
        _queue.Build(_registry, view.Position, time.FrameCount, alpha, Quality.BlobShadows, light?.GroundHeight ?? 0f, frustum);
        long prepared = Stopwatch.GetTimestamp();
        // Lighting gets the shaken eye position because ToRaylib moves the drawn camera by the
        // same offset.
        _gpu.SetFrameUniforms(FrameLighting.Of(light, view.Position + shake, FrameLighting.ToVector(camera.ClearColor), new Vector2(camera.FogStart, camera.FogEnd)));

        // BeginMode3D builds its projection from these planes, so they must be set first.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.ToRaylib(shake));
        int calls = 0, instances = 0;
        var opaque = _queue.Opaque;
        for (int i = 0; i < opaque.Count; i++) Submit(opaque[i], false, ref calls, ref instances);
        // Depth is still tested but no longer written: opaque objects hide what follows, while
        // blended surfaces do not cut holes in each other. Writing must be on again before the
        // next frame, or clearing would leave the old depth in place.
        Rlgl.DisableDepthMask();
        Submit(_queue.Blobs, true, ref calls, ref instances);
        for (int i = 0; i < _queue.TransparentRunCount; i++) Submit(_queue.TransparentRun(i), false, ref calls, ref instances);
        EffectDrawer.DrawTrails(_registry.Trails, view.Position, time.GameTime);
        Rlgl.EnableDepthMask();
        EndMode3D();
        EffectDrawer.DrawTexts(_registry.Texts, view, width, height, _font);
        _registry.LastFrame = new RenderStats(calls, instances, Stopwatch.GetElapsedTime(started, prepared).TotalMilliseconds,
            Stopwatch.GetElapsedTime(prepared).TotalMilliseconds);
    }

    /// <summary>
    /// Adds one call per non-empty batch: batches of 30, 0 and 12 give 2 calls and 42 instances.
    /// Trails and texts bypass these counts.
    /// </summary>
    private void Submit(InstanceBatch batch, bool blobs, ref int calls, ref int instances)
    {
        if (batch.Count == 0) return;
        if (blobs) _gpu.DrawBlobs(batch);
        else _gpu.Draw(batch);
        calls++;
        instances += batch.Count;
    }

    private void Capture(string path)
    {
        // Cleared before any work, so a failed capture is not retried every frame.
        CapturePath = null;
        // raylib collects 2D drawing in a batch; without this flush the last overlay shapes could
        // be missing from the image.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (!ExportImage(image, path)) CaptureError = $"could not write the screenshot to {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CaptureError = $"could not write the screenshot to {path}: {e.Message}";
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU resources; the module then draws nothing, as the window is about to close.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        // Stops ReleaseMesh from collecting meshes that this renderer will no longer free.
        _registry.Drawn = false;
        _registry.ReleasedMeshes.Clear();
        if (_ownsFont) UnloadFont(_font);
        _gpu.Dispose();
    }
}
