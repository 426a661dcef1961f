using System.Numerics;
using BusGame.Platform;

namespace BusGame.Testing;

/// <summary>
/// A headless engine for tests: fixed frame time, seeded random, its own preferences (in memory or in a
/// folder), recorded audio and scripted input. An exception in any hook (an engine fault) fails the test at
/// the end of the frame or load it happened in, unless the test sets <see cref="ExpectFaults"/>.
/// </summary>
public sealed class TestHost
{
    private readonly List<EngineFault> faults = new();
    private int faultsRaised;

    public TestHost(SceneRegistry scenes, int seed = 1, string? dataDir = null, float frameTime = 1f / 60f, int width = 1280, int height = 720)
    {
        FrameTime = frameTime;
        IPreferencesStorage storage = dataDir == null ? new MemoryPreferencesStorage() : new JsonFilePreferencesStorage(dataDir);
        Preferences = new Preferences(storage);
        Engine = new Engine(scenes, Preferences, seed);
        Audio = new HeadlessAudioBackend();
        Engine.AudioBackend = Audio;
        Services = new HeadlessPlatformServices();
        Engine.Services = Services;
        Engine.Ui.SetScreenSize(width, height);
        Input.Injector.SetScreenSize(width, height);
        // Faults belong to the engine they happened in, so hosts of other tests never see them.
        Engine.Faults.Reported += (where, e) => faults.Add(new EngineFault(where, e));
    }

    /// <summary>Every engine fault of this host's engine so far, in order.</summary>
    public IReadOnlyList<EngineFault> Faults => faults;

    /// <summary>The test provokes faults on purpose: they are kept in <see cref="Faults"/> instead of failing it.</summary>
    public bool ExpectFaults { get; set; }

    public Engine Engine { get; }

    public Preferences Preferences { get; }

    public HeadlessAudioBackend Audio { get; }

    public HeadlessPlatformServices Services { get; }

    public float FrameTime { get; set; }

    /// <summary>Frames run by this host.</summary>
    public int Frames { get; private set; }

    public TestHost Load(string scene)
    {
        Engine.MakeCurrent();
        Engine.LoadSceneNow(scene);
        ThrowOnFault();
        return this;
    }

    public void RunFrame()
    {
        Engine.Frame(FrameTime);
        Frames++;
        ThrowOnFault();
    }

    private void ThrowOnFault()
    {
        if (ExpectFaults || faultsRaised >= faults.Count)
        {
            return;
        }
        EngineFault first = faults[faultsRaised];
        faultsRaised = faults.Count;
        throw new EngineFaultException(first);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until this much unscaled time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(Math.Max(0, n));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int n = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < n; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }

    public void Hold(Key key) => Input.Injector.Press(key);

    public void Release(Key key) => Input.Injector.Release(key);

    /// <summary>Presses and releases a key across two frames.</summary>
    public void Tap(Key key)
    {
        Input.Injector.Press(key);
        RunFrame();
        Input.Injector.Release(key);
        RunFrame();
    }

    /// <summary>Pointer down on a UI element's centre, up one frame later, as a player's tap.</summary>
    public void TapUi(string path)
    {
        Vector2 p = Locate(path);
        Input.Injector.PointerDown(p);
        RunFrame();
        Input.Injector.PointerUp(p);
        RunFrame();
    }

    public void PointerDown(string path) => Input.Injector.PointerDown(Locate(path));

    public void PointerUp(string path) => Input.Injector.PointerUp(Locate(path));

    public void PointerUp() => Input.Injector.PointerUp();

    public void SetTilt(float x) => Input.Injector.SetTilt(x);

    public SceneObject Find(string nameOrPath) =>
        SceneObject.FindIncludingInactive(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in scene '{Engine.ActiveSceneName}'.");

    public T Find<T>()
        where T : class =>
        SceneObject.FindFirstOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Engine.ActiveSceneName}'.");

    /// <summary>The same JSON snapshot as the command line's --report.</summary>
    public string Report() => GameReport.ToJson(Engine);

    private Vector2 Locate(string path)
    {
        Engine.Ui.UpdateLayout();
        return Engine.Ui.TryGetScreenCenter(path, out Vector2 p)
            ? p
            : throw new InvalidOperationException($"No shown interface element at '{path}' in scene '{Engine.ActiveSceneName}'.");
    }
}

/// <summary>An exception a component's hook threw, where the engine caught it.</summary>
public sealed record EngineFault(string Where, Exception Exception)
{
    public override string ToString() => $"{Where}: {Exception.GetType().Name}: {Exception.Message}";
}

/// <summary>A test's engine caught an exception in a hook that the test did not expect.</summary>
public sealed class EngineFaultException : Exception
{
    public EngineFaultException(EngineFault fault)
        : base("engine fault in " + fault, fault.Exception)
    {
        Fault = fault;
    }

    public EngineFault Fault { get; }
}
