using BusGame.Platform;

namespace BusGame.Game.Tests;

/// <summary>
/// The game's real scenes in the headless host with a fresh data folder and a fixed seed, plus the look-ups
/// the game-flow tests share. Stored values can be laid down before the first scene loads.
/// </summary>
internal sealed class DrivingScene : IDisposable
{
    private readonly bool ownsDataDir;

    private DrivingScene(int seed, string? dataDir, GameOptions? options = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "busgame-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = new TestHost(GameContent.CreateScenes(options ?? GameOptions.Default), seed, DataDir);
    }

    public string DataDir { get; }

    public TestHost Host { get; }

    public Preferences Prefs => Host.Preferences;

    public GameManager Gm => GameManager.ins ?? throw new InvalidOperationException("No game controller in the scene.");

    public OfflineAdvertisingService Ads => (OfflineAdvertisingService)Host.Engine.Advertising;

    /// <summary>Opens a scene (the driving scene by default) after laying down the given stored values.</summary>
    public static DrivingScene Open(string scene = GameScene.Name, int seed = 7, Action<Preferences>? stored = null, string? dataDir = null, GameOptions? options = null)
    {
        var s = new DrivingScene(seed, dataDir, options);
        stored?.Invoke(s.Prefs);
        s.Prefs.Save();
        s.Host.Load(scene);
        return s;
    }

    /// <summary>Opens the driving scene and plays until the level is running.</summary>
    public static DrivingScene Running(int seed = 7, Action<Preferences>? stored = null, string? dataDir = null, GameOptions? options = null)
    {
        DrivingScene s = Open(GameScene.Name, seed, stored, dataDir, options);
        s.Host.RunSeconds(0.6f);
        Assert.Equal(GameState.Running, s.Gm.gameState);
        return s;
    }

    public SceneObject Ui(string path) => Host.Find("Canvas/" + path);

    public bool Shown(string path) => Ui(path).activeInHierarchy;

    public string TextOf(string path) => Ui(path).GetComponent<Text>()?.text ?? throw new InvalidOperationException($"'{path}' has no text.");

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Lets every counting text reach its end value.</summary>
    public void SettleCounts() => Host.RunSeconds(3f);

    /// <summary>The same player's next run of the game: a new host on the same data folder.</summary>
    public DrivingScene NextRun(int seed = 11) => Running(seed, dataDir: DataDir);

    /// <summary>Waits for the scene change asked for in this frame and for the new level to run.</summary>
    public void AfterReload()
    {
        Host.RunFrame();
        Host.RunSeconds(0.6f);
        Assert.Equal(GameState.Running, Gm.gameState);
    }

    public void Dispose()
    {
        if (!ownsDataDir)
        {
            return;
        }
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
