using Raylib_cs;

namespace Shousui.Desktop;

/// <summary>
/// The game's window: raylib input mapped onto the letterboxed canvas, frames drawn by the
/// renderer, sound through raylib (or silence when there is no audio device).
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    public const string Title = "守岁 Shousui";
    /// <summary>The name the loading frame shows.</summary>
    private const string LoadingName = "守岁";

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioOutput raylibAudio;

    private RaylibPlatform(RaylibRenderer renderer, SpriteTextures textures, FontAtlas font, RaylibAudioOutput audio, WindowMemory memory, (int X, int Y, int Width, int Height) windowed)
    {
        this.memory = memory;
        this.windowed = windowed;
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
    public static RaylibPlatform Open(string fontPath, Func<RasterSet> pictures, (int Width, int Height)? size, Action<string> log, out string error)
        => Open(fontPath, pictures, () => null, null, size, null, log, out error);

    /// <summary>
    /// Opens the window hidden, asks <paramref name="refusal"/> whether the content is fit to play
    /// (null when it is), and only then shows it; a refusal closes the hidden window and throws
    /// <see cref="ContentRefusedException"/>, so a broken game never flashes a window. With
    /// <paramref name="memory"/> the window opens where it was last closed (unless
    /// <paramref name="size"/> asks for a size) and is remembered there when it closes.
    /// </summary>
    public static RaylibPlatform Open(string fontPath, Func<RasterSet> pictures, Func<string> refusal, (int Width, int Height)? size, WindowMemory memory, Action<string> log, out string error)
        => Open(fontPath, pictures, refusal, null, size, memory, log, out error);

    /// <summary>
    /// As above; <paramref name="loaded"/> says whether the rest of the content is there already,
    /// in which case no loading frame is drawn (the first frame is the game's).
    /// </summary>
    public static RaylibPlatform Open(string fontPath, Func<RasterSet> pictures, Func<string> refusal, Func<bool> loaded, (int Width, int Height)? size, WindowMemory memory, Action<string> log, out string error)
    {
        error = null;
        // the glyphs are rasterised and outlined (or read from the cache) while the window opens
        var fontClock = System.Diagnostics.Stopwatch.StartNew();
        var atlas = Task.Run(() =>
        {
            StartupTrace.Mark("font atlas started");
            var data = FontAtlas.Build(fontPath, new RasterCache(RasterCache.DefaultFolder()));
            data.Title = data.Compose(LoadingName, RaylibRenderer.LoadingTitleFill, RaylibRenderer.LoadingTitleOutline);
            return data;
        });
        // opened hidden, sized to the monitor, then shown: no flash of a wrongly sized window
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        // raylib's library is loaded now: its GLFW functions are looked up while the window opens
        var glfw = Task.Run(GlfwHooks.Locate);
        StartupTrace.Mark("window asked for");
        Raylib.InitWindow(size?.Width ?? 1280, size?.Height ?? 720, Title);
        StartupTrace.Mark("window opened");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (is an X server or Wayland compositor running?)";
            return null;
        }
        var refused = refusal();
        if (refused != null)
        {
            Raylib.CloseWindow();
            throw new ContentRefusedException(refused);
        }
        // the sound device opens while the window is shown and the font goes up (a sound server
        // may take a while to answer); not before the start is known to go ahead
        var audioOpening = new TaskCompletionSource<RaylibAudioOutput>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { audioOpening.SetResult(RaylibAudioOutput.TryOpen(SoundBank.DefaultSampleRate)); }
            catch (Exception e) { audioOpening.SetException(e); }
        }) { IsBackground = true, Name = "sound device" }.Start();
        RaylibAudioOutput Audio() => audioOpening.Task.GetAwaiter().GetResult();
        GlfwHooks.Install(glfw.GetAwaiter().GetResult());
        if (GlfwHooks.Problem != null) log($"input: quick clicks are read from raylib's button state only ({GlfwHooks.Problem})");
        // a size asked for on the command line is for this start only: the remembered window is
        // neither used nor replaced
        if (size != null) memory = null;
        var remembered = memory?.Load();
        var windowed = PlaceWindow(size, remembered, log);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (remembered?.Fullscreen == true) Raylib.ToggleBorderlessWindowed();
        StartupTrace.Mark("window shown");
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        Raylib.SetTargetFPS(60);

        FontAtlasData data;
        try
        {
            data = atlas.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // the display is fine: this is a fault of the content, and said as one
            Audio()?.Dispose();
            Raylib.CloseWindow();
            throw new FontLoadException($"content/{Text.FontCheck.FontFile}: {e.Message}", e);
        }
        StartupTrace.Mark("font atlas built");
        // something to look at while the font, the pictures and the rest of the content are still
        // loading; when the content is already there, the menu is the first frame, a frame sooner
        if (loaded?.Invoke() != true)
        {
            RaylibRenderer.DrawLoading(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), data.Title);
            log($"window: loading frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after launch");
            StartupTrace.Mark("loading frame drawn");
        }

        FontAtlas font;
        try { font = new FontAtlas(data); }
        catch (InvalidDataException e)
        {
            Audio()?.Dispose();
            Raylib.CloseWindow();
            throw new FontLoadException($"content/{Text.FontCheck.FontFile}: {e.Message}", e);
        }
        StartupTrace.Mark("font uploaded");
        log($"font: {font.GlyphCount} glyphs ready {fontClock.ElapsedMilliseconds} ms after the window was asked for{(font.FromCache ? " (from the cache)" : "")}");
        var textures = new SpriteTextures();
        RaylibRenderer renderer;
        try { renderer = new RaylibRenderer(textures, font, log); }
        catch (InvalidOperationException e)
        {
            font.Dispose();
            Audio()?.Dispose();
            Raylib.CloseWindow();
            error = e.Message;
            return null;
        }
        StartupTrace.Mark("renderer made");
        var set = pictures();
        StartupTrace.Mark("pictures started");
        // uploaded as the frames ask for them and between frames: the menu's first frame waits
        // for its own pictures only, the match's follow while the menu shows
        textures.Begin(set, log, (key, image) => { if (key == "app_icon") SetIcon(image); });
        var audio = Audio();
        if (audio == null) log("audio: no output device, running silent");
        return new RaylibPlatform(renderer, textures, font, audio, memory, windowed);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public InputState PollInput()
    {
        var typed = RaylibKeys.Read(out var keys, out bool altPressed);
        polls++;
        // a fast chord may put Alt in one poll and Enter in the next, with Alt already let go
        if (altPressed) altSeenAt = polls;
        bool alt = AltHeld() || polls - altSeenAt <= 2;
        if (keys.Contains(Key.F11) || (keys.Contains(Key.Enter) && alt)) ToggleFullscreen();
        NoteWindowed();

        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pointer = box.ToCanvas(Raylib.GetMousePosition());
        bool pressed, released;
        if (GlfwHooks.MouseHooked)
        {
            // every edge counts, also a press and its release within one poll
            var (presses, releases, _) = GlfwHooks.TakeLeftButton();
            pressed = presses > 0;
            released = releases > 0;
        }
        else
        {
            pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        // the edge, not the state: a match pauses once when the player leaves, and stays free to be resumed while away
        bool focused = Raylib.IsWindowFocused();
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;
        return new InputState
        {
            FocusLost = focusLost,
            Pointer = pointer,
            PointerInside = Raylib.IsCursorOnScreen() && Letterbox.OnCanvas(pointer),
            Held = Raylib.IsMouseButtonDown(MouseButton.Left),
            PressedThisFrame = pressed,
            ReleasedThisFrame = released,
            BackPressed = keys.Contains(Key.Escape),
            Keys = typed,
            Pressed = keys,
            Wheel = Raylib.GetMouseWheelMove(),
        };
    }

    private long polls, altSeenAt = long.MinValue / 2;
    // a window that never had the focus (opened behind another) has not lost it
    private bool wasFocused;

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Whether the window covers the whole monitor (F11 or Alt+Enter switch it).</summary>
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Borderless full screen at the desktop's own resolution rather than a video-mode change: the
    /// switch is instant, and the canvas stays letterboxed at 16:9 inside whatever the monitor is.
    /// </summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private readonly WindowMemory memory;
    // the window's place and size out of full screen, as last seen: what is remembered at the close
    private (int X, int Y, int Width, int Height) windowed;

    private void NoteWindowed()
    {
        if (memory == null || Fullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) windowed = ((int)at.X, (int)at.Y, w, h);
    }

    /// <summary>
    /// Sizes and places the window: at the remembered place when it is still on a screen and fits
    /// there, else at the asked size (or one that fits the monitor's work area) centred there.
    /// Gives the place it took.
    /// </summary>
    private static (int X, int Y, int Width, int Height) PlaceWindow((int Width, int Height)? asked, WindowPlace remembered, Action<string> log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var area = GlfwHooks.WorkArea() ?? (0, 0, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (remembered != null)
        {
            if (WindowMemory.Usable(remembered, WorkAreas()) is { } back)
            {
                Raylib.SetWindowSize(back.Width, back.Height);
                Raylib.SetWindowPosition(back.X, back.Y);
                log($"window: {back.Width} x {back.Height} at {back.X}, {back.Y} as it was last closed{(remembered.Fullscreen ? ", full screen" : "")}");
                return back;
            }
            log($"window: the remembered {remembered.Width} x {remembered.Height} at {remembered.X}, {remembered.Y} is off the screens or does not fit; the default size is used");
        }
        if (area.Width <= 0 || area.Height <= 0) return (0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var size = asked ?? WindowSize.Fit(area.Width, area.Height);
        int x = area.X + Math.Max(0, (area.Width - size.Width) / 2), y = area.Y + Math.Max(0, (area.Height - size.Height) / 2);
        Raylib.SetWindowSize(size.Width, size.Height);
        Raylib.SetWindowPosition(x, y);
        log($"window: {size.Width} x {size.Height} in a work area of {area.Width} x {area.Height}");
        return (x, y, size.Width, size.Height);
    }

    /// <summary>Each monitor's work area: the primary's as the window system gives it, the others' whole (GLFW lists the primary first).</summary>
    private static List<(int X, int Y, int Width, int Height)> WorkAreas()
    {
        var areas = new List<(int X, int Y, int Width, int Height)>();
        var primary = GlfwHooks.WorkArea();
        if (primary != null) areas.Add(primary.Value);
        int count = Raylib.GetMonitorCount();
        for (int i = primary != null ? 1 : 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            areas.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return areas;
    }

    /// <summary>The window's icon: the picture "app_icon" when the content has it.</summary>
    private static unsafe void SetIcon(RasterImage picture)
    {
        fixed (byte* p = picture.Pixels)
        {
            // raylib copies the pixels into the window system's icon, so they need not outlive the call
            Raylib.SetWindowIcon(new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    public void Present(DrawList frame)
    {
        if (PresentedFrames == 0) StartupTrace.Mark("first frame collected");
        renderer.Draw(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (++PresentedFrames == 1)
        {
            StartupTrace.Mark("first frame presented");
            // the first frame has its pictures: the rest may take every core
            Textures.Widen();
            FirstFramePresented?.Invoke();
        }
        // the pictures no frame has asked for yet, a few milliseconds' worth after each frame
        if (Textures.Pending) Textures.UploadSome(PresentedFrames == 1 ? 2 : 6);
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    public bool SaveScreenshot(string path) => renderer.SaveScreenshot(path);

    public void Dispose()
    {
        // remembered while the window is still there to be asked
        NoteWindowed();
        memory?.Save(new WindowPlace { X = windowed.X, Y = windowed.Y, Width = windowed.Width, Height = windowed.Height, Fullscreen = Fullscreen });
        raylibAudio?.Dispose();
        renderer.Dispose();
        Textures.Dispose();
        Font.Dispose();
        Raylib.CloseWindow();
    }
}
