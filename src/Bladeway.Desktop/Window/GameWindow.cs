using Bladeway.Desktop.Audio;
using Bladeway.Desktop.Rendering;
using Bladeway.Desktop.Rendering.Caches;
using Bladeway.Desktop.Rendering.Smoothing;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Desktop.Rendering.UI;
using Bladeway.Desktop.Rendering.World;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>
/// The game's native window: it opens a resizable Raylib window, feeds the engine's input from
/// the mouse, keyboard and touch, and draws a frame — the 3D scene from the main camera with our
/// lit, fogged shader, then the UI canvases, then the engine's immediate-mode GUI, then overlays.
/// GPU resources are made after the window opens and freed, in reverse, before it closes.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    private readonly List<Action<UIPainter>> _overlays = new();
    private readonly List<Action<UIPainter>> _overlaysDrawn = new();
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly FxaaPass? _fxaa;
    private readonly FontLibrary _fonts;
    private readonly UIPainter _painter;
    private readonly CanvasRenderer _canvases;
    private readonly LogService _log;
    private readonly RaylibAudioBackend _audio;
    private GameEngine? _audioEngine;
    private readonly WindowPlacementKeeper _placement;
    private bool? _shownFullscreen;
    private bool _minimised;
    private bool _focused = true;
    private bool _disposed;
    private Task? _prelink;
    private int _framesDrawn;

    // By this frame (half a second in, still the loading screen) every native entry point is
    // bound: on a busy machine the other core may not have got round to it yet, and a call
    // first made in play would bind there and leave its garbage in a frame that should make none.
    private const int PrelinkDoneByFrame = 30;
    private double _drawMs;

    // High-DPI: the window keeps its size in the desktop's units and draws at the screen's own
    // pixels; the font atlases are baked at that density, so text stays sharp.
    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;

    /// <summary>
    /// Opens the window at <paramref name="width"/> × <paramref name="height"/> (screen units),
    /// then puts it where <paramref name="placement"/> says, made to fit the monitor with
    /// <paramref name="fitToMonitor"/>; multisampling only on a hardware GL renderer.
    /// </summary>
    public GameWindow(int width, int height, string title, LogService? log = null, WindowPlacement? placement = null, bool fitToMonitor = false)
    {
        _log = log ?? (GameEngine.HasCurrent ? GameEngine.Current.Log : new LogService());
        // Raylib's own warnings (no sound device, and the like) are about things the game checks and
        // says itself, once, in its log; only its errors reach the terminal.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Drawn on another core while the window and its GL context come up.
        var icons = WindowIcon.RenderInBackground();
        Raylib.SetConfigFlags(WindowFlags);
        // A kept size is only known to fit once the monitor can be asked, after the window opened;
        // a larger one opens at the default and grows to what fits.
        var (openWidth, openHeight) = fitToMonitor
            ? (Math.Min(width, CommandLine.ProgramOptions.DefaultWidth), Math.Min(height, CommandLine.ProgramOptions.DefaultHeight))
            : (width, height);
        Raylib.InitWindow(openWidth, openHeight, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }
        GlRenderer = GlInfo.Renderer();
        var smoothing = GlInfo.SmoothingFor(GlRenderer, Environment.GetEnvironmentVariable("BLADEWAY_FXAA"));
        if (smoothing == EdgeSmoothing.Multisampling)
        {
            // Smooth edges are cheap on a GPU but must be asked for when the window opens.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(WindowFlags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(openWidth, openHeight, title);
            Multisampled = true;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(icons);
        var start = (placement ?? new WindowPlacement()) with { Width = width, Height = height };
        _placement = new WindowPlacementKeeper(start);
        _placement.Restore(start, _log, fitToMonitor);
        PixelScale = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        if (smoothing == EdgeSmoothing.Filter)
        {
            // No multisampling here: the filter pass smooths the 3D edges instead, for much less.
            _fxaa = new FxaaPass();
            if (!_fxaa.IsValid)
            {
                _log.Warning("FXAA shader did not compile; 3D edges stay hard");
                _fxaa.Dispose();
                _fxaa = null;
            }
        }
        _textures = new TextureCache(_log);
        _fonts = new FontLibrary(_log, pixelScale: PixelScale);
        _scene = new SceneRenderer(_textures, _log, Recorder);
        _painter = new UIPainter(_fonts, _textures, Recorder);
        _canvases = new CanvasRenderer(_fonts, _textures, _painter, Recorder);
        if (_fonts.Regular is { } regular)
        {
            Bladeway.Engine.UI.Typography.Font.Default = new Bladeway.Engine.UI.Typography.Font("DejaVu Sans", regular);
        }
        if (_fonts.Bold is { } bold)
        {
            BoldFont = new Bladeway.Engine.UI.Typography.Font("DejaVu Sans Bold", bold);
        }
        _audio = new RaylibAudioBackend(_log);
        _x11 = X11Input.TryOpen(out var why);
        if (_x11 is null && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            _log.Info($"Quick taps between two frames may be missed: {why}.");
        }
        else if (_x11 is { FollowsPointer: false })
        {
            _log.Info("The game's window was not found on the X display: a tap that comes with a pointer jump may land where the pointer was.");
        }
    }

    /// <summary>Meshes under a static batch root go down merged; off draws every mesh on its own, to compare.</summary>
    public bool Batching
    {
        get => _scene.Batching;
        set => _scene.Batching = value;
    }

    /// <summary>Takes down each frame drawn as plain drawing data, when switched on (benchmarks, frame dumps).</summary>
    public FrameRecorder Recorder { get; } = new();

    /// <summary>The bundled bold face for labels that want it, or null when it didn't load.</summary>
    public Bladeway.Engine.UI.Typography.Font? BoldFont { get; }

    /// <summary>Sound playback; installed as the engine's audio backend on the first poll.</summary>
    public RaylibAudioBackend Audio => _audio;

    /// <summary>The GL_RENDERER string of the driver (e.g. "llvmpipe (LLVM 15.0.7, 256 bits)").</summary>
    public string GlRenderer { get; }

    public bool Multisampled { get; }

    /// <summary>Screen pixels per screen unit: 1 on an ordinary screen, 2 on a doubled high-DPI one.</summary>
    public float PixelScale { get; }

    /// <summary>The size, place and fullscreen to keep for the next run.</summary>
    public WindowPlacement Placement => _placement.Current;
    /// <summary>The 3D pass goes through the FXAA filter (software rendering without multisampling).</summary>
    public bool Fxaa => _fxaa is not null;

    /// <summary>The close button was pressed (Escape is the game's back key and never closes).</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Milliseconds the last <see cref="Render"/> took, including waiting on the driver.</summary>
    public double LastDrawMilliseconds => _drawMs;

    /// <summary>Mesh draw calls of the last frame, and its runs of quads that share a state while the recorder is on.</summary>
    public int LastDrawCalls => _scene.DrawCalls + (Recorder.Active ? Recorder.Record.WorldRuns.Count : 0) + Recorder.DrawnScreenRuns;

    /// <summary>The pixel painter overlays get; usable only while a frame is drawn.</summary>
    public UIPainter Painter => _painter;

    /// <summary>
    /// True when a window can be opened here: on Linux a display must be named. The app falls
    /// back to headless when this is false.
    /// </summary>
    public static bool IsAvailable()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        }
        return true;
    }

    /// <summary>Paces frames to <paramref name="fps"/> (V-sync does not pace under Xvfb); 0 or less runs free.</summary>
    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <summary>Adds something drawn over everything else each frame (host screens, debug readouts).</summary>
    public void AddOverlay(Action<UIPainter> draw) => _overlays.Add(draw);

    public void RemoveOverlay(Action<UIPainter> draw) => _overlays.Remove(draw);

    /// <summary>
    /// Draws one frame: the 3D scene, the UI canvases, the immediate-mode GUI (this runs the
    /// engine's <c>OnGUI</c> hooks) and the overlays. Pass it as the render step of
    /// <see cref="GameEngine.RunFrame"/>.
    /// </summary>
    public void Render(GameEngine engine)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        _fonts.Update(engine.Time.realtimeSinceStartup);
        Raylib.BeginDrawing();
        var background = RaylibMath.ToRaylib(SceneRenderer.Background(Camera.main, engine.Rendering) with { a = 1f });
        Recorder.BeginFrame(w, h, background, _fonts.Regular is { SolidTexCoord: not null } atlas ? atlas.Texture : default, _fonts.Regular?.SolidTexCoord ?? default);
        try
        {
            // The filter's texture holds real pixels (twice the units on a doubled high-DPI screen).
            // Without a camera the 3D pass draws nothing, and the filter would copy a flat clear
            // colour back unchanged over the whole screen: the loading screen and menus skip it.
            if (_fxaa is not null && Camera.main is not null && _fxaa.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), background))
            {
                Recorder.WorldFilter(FxaaPass.FragmentSource, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                _scene.Render(engine, w, h);
                _fxaa.End(w, h);
            }
            else
            {
                Raylib.ClearBackground(background);
                _scene.Render(engine, w, h);
            }
            _canvases.Render(engine, w, h);
            FocusRingPainter.Draw(engine, _painter, h);
            _canvases.RenderGui(engine);
            // A copy, as an overlay may take itself off while drawing; kept, so it costs nothing.
            _overlaysDrawn.Clear();
            _overlaysDrawn.AddRange(_overlays);
            foreach (var overlay in _overlaysDrawn)
            {
                try
                {
                    overlay(_painter);
                }
                catch (Exception ex)
                {
                    engine.ReportException(ex, "overlay");
                }
                _painter.ResetClips();
            }
        }
        finally
        {
            _overlaysDrawn.Clear();
            _painter.ResetClips();
            Raylib.EndDrawing();
        }
        _drawMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // After the first frame is up, so it neither holds back the window nor competes with it.
        _prelink ??= NativePrelink.Start();
        if (++_framesDrawn == PrelinkDoneByFrame)
        {
            _prelink.Wait();
        }
    }

    /// <summary>Writes what is on screen to <paramref name="path"/> (PNG), creating its folder.</summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var ok = Raylib.ExportImage(img, full);
            if (!ok)
            {
                _log.Warning($"Screenshot could not be written to {full}");
            }
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static unsafe void SetIcon(Task<byte[][]> rendering)
    {
        var pictures = rendering.GetAwaiter().GetResult();
        var handles = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Raylib_cs.Image[pictures.Length];
            for (var i = 0; i < pictures.Length; i++)
            {
                var size = WindowIcon.Sizes[i];
                images[i] = new Raylib_cs.Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            // The desktop copies the pixels; ours can go once this returns.
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var h in handles)
            {
                h.Free();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _prelink?.Wait();
        if (_audioEngine is { } ae && ReferenceEquals(AudioSystem.For(ae).backend, _audio))
        {
            AudioSystem.For(ae).backend = null;
        }
        _audio.Dispose();
        _x11?.Dispose();
        _canvases.Dispose();
        _fxaa?.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        if (Bladeway.Engine.UI.Typography.Font.Default.metrics is FontAtlas)
        {
            // The atlas is gone with the window; labels made later measure with fixed metrics.
            Bladeway.Engine.UI.Typography.Font.Default = new Bladeway.Engine.UI.Typography.Font("Fixed", new FixedFontMetrics());
        }
        Raylib.CloseWindow();
    }
}
