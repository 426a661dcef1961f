using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Developer keys, placed only when the game runs with --debug: F4 quits (F1 is the key help), F7 (or five touches) restarts from
/// the first scene, Tab locks the cursor; with Delete held, M steps the frame-rate cap, N shows the frame
/// rate, Return saves a screenshot and Insert clears the development console.
/// </summary>
public sealed class DebugTools : Component
{
    public const string ScreenshotFolder = "Screenshots";

    public bool isActive = true;
    public bool useTabCursor;
    public bool restart5Touchs;
    public int awakeFrameRate = 60;
    public int superSize = 2;

    /// <summary>The frame-rate cap the current scene asked for; −1 means none. The window host applies it when it supports a cap.</summary>
    public static int targetFrameRate
    {
        get => Requests?.targetFrameRate ?? -1;
        private set => Ask().targetFrameRate = value;
    }

    /// <summary>Whether the current scene asked for the cursor to be locked and hidden.</summary>
    public static bool cursorLocked
    {
        get => Requests?.cursorLocked ?? false;
        private set => Ask().cursorLocked = value;
    }

    /// <summary>The file of the last screenshot the current scene asked for, if any.</summary>
    public static string? lastScreenshot
    {
        get => Requests?.lastScreenshot;
        private set => Ask().lastScreenshot = value;
    }

    private static HostRequests? Requests => SceneSingletons.Of<HostRequests>();

    /// <summary>The next cap in the cycle 60, 120, none, 15, 30; any other value is kept.</summary>
    public static int NextFrameRate(int rate) => rate switch
    {
        60 => 120,
        120 => -1,
        -1 => 15,
        15 => 30,
        30 => 60,
        _ => rate,
    };

    /// <summary>"Screenshot_" + local time on the 12-hour clock with milliseconds + ".png".</summary>
    public static string ScreenshotName(DateTime localTime) =>
        "Screenshot_" + localTime.ToString("yyyyMMdd-hhmmss-fff", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Clears the development log console; there is none outside the development environment.</summary>
    public static void ClearConsole()
    {
        // The desktop build writes its log to standard output, which cannot be taken back.
    }

    protected override void OnCreate()
    {
        if (!isActive)
        {
            return;
        }
        targetFrameRate = awakeFrameRate;
        Camera? main = Camera.main;
        if (main != null)
        {
            main.transparencySortMode = TransparencySortMode.Orthographic;
        }
    }

    protected override void OnFrame()
    {
        if (!isActive)
        {
            enabled = false;
            return;
        }
        if (Input.GetKeyDown(Key.F4))
        {
            sceneEngine.Services.Quit();
        }
        if (Input.GetKeyDown(Key.F7))
        {
            Scenes.Load(0);
        }
        if (restart5Touchs && Input.touchCount >= 5)
        {
            Scenes.Load(0);
        }
        if (useTabCursor && Input.GetKeyDown(Key.Tab))
        {
            cursorLocked = !cursorLocked;
            Log.Info("Cursor = " + (cursorLocked ? "Locked" : "None"));
        }
        if (!Input.GetKey(Key.Delete))
        {
            return;
        }
        if (Input.GetKeyDown(Key.M))
        {
            targetFrameRate = NextFrameRate(targetFrameRate);
            SndPlayer.playClick();
            string text = "FPS = " + targetFrameRate.ToString(CultureInfo.InvariantCulture);
            DisplayMsg.showAll(text, 5f);
            Log.Info(text);
        }
        if (Input.GetKeyDown(Key.N))
        {
            float dt = Time.unscaledDeltaTime;
            string text = "Current FPS = " + (dt > 0f ? (1f / dt).ToString("0.0", CultureInfo.InvariantCulture) : "-");
            DisplayMsg.showAll(text, 0f);
            Log.Info(text);
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            TakeScreenshot(DateTime.Now);
            SndPlayer.playClick();
        }
        if (Input.GetKeyDown(Key.Insert))
        {
            ClearConsole();
        }
    }

    private void TakeScreenshot(DateTime now)
    {
        string name = ScreenshotName(now);
        // Next to the stored preferences when they live in a folder, else under the working folder.
        string folder = sceneEngine.Preferences.Storage is JsonFilePreferencesStorage files
            ? Path.Combine(files.Directory, ScreenshotFolder)
            : ScreenshotFolder;
        lastScreenshot = Path.Combine(folder, name);
        ScreenCapture.CaptureScreenshot(lastScreenshot, superSize);
        Log.Info("Screenshot_" + now.ToString("yyyyMMdd-hhmmss-MS-fff", CultureInfo.InvariantCulture) + ".png");
    }

    private static HostRequests Ask()
    {
        HostRequests? r = Requests;
        if (r == null)
        {
            r = new HostRequests();
            Engine.Current?.Singletons.Set(r);
        }
        return r;
    }

    /// <summary>What the developer keys asked of the window host in this scene.</summary>
    private sealed class HostRequests
    {
        public int targetFrameRate = -1;
        public bool cursorLocked;
        public string? lastScreenshot;
    }
}
