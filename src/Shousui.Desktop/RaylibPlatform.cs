using System.Numerics;
using Raylib_cs;
using Shousui.Desktop.Audio;
using Shousui.Desktop.Rendering;
using Shousui.Engine;
using Shousui.Engine.Audio;

namespace Shousui.Desktop;

/// <summary>
/// The game's window: raylib input mapped onto the letterboxed canvas, frames drawn by the
/// renderer, sound through raylib (or silence when there is no audio device).
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    public const string Title = "守岁 Shousui";

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioOutput raylibAudio;

    private RaylibPlatform(RaylibRenderer renderer, SpriteTextures textures, FontAtlas font, RaylibAudioOutput audio)
    {
        this.renderer = renderer;
        Textures = textures;
        Font = font;
        raylibAudio = audio;
        Audio = (IAudioOutput)audio ?? new SilentAudioOutput();
    }

    public SpriteTextures Textures { get; }
    public FontAtlas Font { get; }
    public IAudioOutput Audio { get; }
    public bool HasAudioDevice => raylibAudio != null;
    public RaylibAudioOutput RaylibAudio => raylibAudio;
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public int PresentedFrames { get; private set; }
    /// <summary>Called once, right after the first frame reached the window.</summary>
    public event Action FirstFramePresented;

    /// <summary>
    /// Opens the window, loads the font, shows a loading frame and uploads the pictures (waiting
    /// for <paramref name="pictures"/> if they are still being rasterised). Null with <paramref name="error"/> set when no window can be had;
    /// a font that cannot be loaded throws <see cref="FontLoadException"/>.
    /// </summary>
    public static RaylibPlatform Open(string fontPath, Func<RasterSet> pictures, Action<string> log, out string error)
    {
        error = null;
        // the glyphs are rasterised and outlined (or read from the cache) while the window opens
        var fontClock = System.Diagnostics.Stopwatch.StartNew();
        var atlas = Task.Run(() => FontAtlas.Build(fontPath, new RasterCache(RasterCache.DefaultFolder())));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (is an X server or Wayland compositor running?)";
            return null;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        Raylib.SetTargetFPS(60);

        FontAtlas font;
        try { font = new FontAtlas(atlas.GetAwaiter().GetResult()); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // the display is fine: this is a fault of the content, and said as one
            Raylib.CloseWindow();
            throw new FontLoadException($"content/{Text.FontCheck.FontFile}: {e.Message}", e);
        }
        log($"font: {font.GlyphCount} glyphs ready {fontClock.ElapsedMilliseconds} ms after the window was asked for{(font.FromCache ? " (from the cache)" : "")}");
        var textures = new SpriteTextures();
        RaylibRenderer renderer;
        try { renderer = new RaylibRenderer(textures, font, log); }
        catch (InvalidOperationException e)
        {
            font.Dispose();
            Raylib.CloseWindow();
            error = e.Message;
            return null;
        }
        // something to look at while the pictures and the rest of the content are still loading
        renderer.DrawLoading(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Title.Split(' ')[0]);
        log($"window: loading frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after launch");
        textures.Upload(pictures(), log);
        var audio = RaylibAudioOutput.TryOpen();
        if (audio == null) log("audio: no output device, running silent");
        return new RaylibPlatform(renderer, textures, font, audio);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public InputState PollInput()
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pointer = box.ToCanvas(Raylib.GetMousePosition());
        return new InputState
        {
            Pointer = pointer,
            PointerInside = Raylib.IsCursorOnScreen() && Letterbox.OnCanvas(pointer),
            Held = Raylib.IsMouseButtonDown(MouseButton.Left),
            PressedThisFrame = Raylib.IsMouseButtonPressed(MouseButton.Left),
            ReleasedThisFrame = Raylib.IsMouseButtonReleased(MouseButton.Left),
            BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
            Keys = RaylibKeys.Read(),
        };
    }

    public void Present(DrawList frame)
    {
        renderer.Draw(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (++PresentedFrames == 1) FirstFramePresented?.Invoke();
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    public bool SaveScreenshot(string path) => renderer.SaveScreenshot(path);

    public void Dispose()
    {
        raylibAudio?.Dispose();
        renderer.Dispose();
        Textures.Dispose();
        Font.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>The bundled font could not be loaded (the window was closed again).</summary>
public sealed class FontLoadException : Exception
{
    public FontLoadException(string message, Exception inner) : base(message, inner) { }
}
