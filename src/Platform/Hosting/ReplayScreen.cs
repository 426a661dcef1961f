using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// The replay screen: a <see cref="ReplayPlayer"/> shown from a view the viewer picks, under a bar with a
/// timeline, pause, the speeds, ten seconds back, the view and the way back. Keys: Space or P pause, Left or J
/// ten seconds back, 1 to 4 (or − and +) the speed, C the next view, Escape or Backspace back. Gamepad: A
/// pause, LB back ten seconds, RB faster, Y the view, B back. A click on the timeline, or a drag along it,
/// moves there when the button comes up.
/// The viewer's own devices and the script drive it; the recording drives the game it shows.
/// </summary>
public sealed class ReplayScreen : IDisposable
{
    /// <summary>How long the last frame stays before the screen goes back by itself.</summary>
    public const float HoldAtEndSeconds = 2f;

    private readonly IInputBackend? device;
    private readonly InputInjector? script;
    private readonly IReplayView? view;
    private readonly RawInputState viewer = new();
    private readonly bool[] keysBefore = new bool[RawInputState.KeyCount];
    private readonly bool[] padBefore = new bool[RawInputState.PadButtonCount];
    private bool pointerBefore;
    private bool exitArmed;
    private float endHeld;
    private bool cut = true;
    private int restartsSeen;

    public ReplayScreen(ReplayPlayer player, IInputBackend? device, InputInjector? script, IReplayView? view)
    {
        Player = player;
        this.device = device;
        this.script = script;
        this.view = view;
        if (view != null)
        {
            player.SkipUntil(view.IsReady);
        }
        restartsSeen = player.Restarts;
        // Keys held when the screen opens (the click that opened it) are not presses on it.
        Poll();
        Remember();
        PlaceView(0f);
    }

    public ReplayPlayer Player { get; }

    /// <summary>The viewer asked to go back, or the replay ended and held its last frame.</summary>
    public bool Done { get; private set; }

    /// <summary>The index of the view in <see cref="IReplayView.Names"/>.</summary>
    public int ViewIndex { get; private set; }

    /// <summary>Where the viewer holds the playhead on the timeline (0..1) while dragging it; null otherwise.</summary>
    public float? ScrubFraction { get; private set; }

    public string ViewName => view == null || view.Names.Count == 0 ? "" : view.Names[ViewIndex];

    /// <summary>Handles the viewer's input, plays the frames this shown frame covers and places the view.</summary>
    public void Frame(float realSeconds, int screenWidth, int screenHeight)
    {
        Poll();
        ReplayLayout layout = ReplayLayout.For(screenWidth, screenHeight);
        HandleKeys();
        HandlePointer(layout);
        Remember();
        if (Done)
        {
            return;
        }
        double before = Player.PlayedSeconds;
        Player.Advance(realSeconds);
        if (Player.Restarts != restartsSeen)
        {
            restartsSeen = Player.Restarts;
            cut = true;
        }
        PlaceView((float)(Player.PlayedSeconds - before));
        if (Player.Finished && !Player.Paused)
        {
            endHeld += Math.Max(0f, realSeconds);
            Done |= endHeld >= HoldAtEndSeconds;
        }
        else
        {
            endHeld = 0f;
        }
    }

    public void TogglePause()
    {
        if (Player.Finished)
        {
            // Play again from the start, as a player expects of a finished clip.
            Seek(0);
            Player.Paused = false;
            return;
        }
        Player.Paused = !Player.Paused;
    }

    public void JumpBack()
    {
        Player.JumpBack();
        AfterMove();
    }

    public void Seek(double seconds)
    {
        Player.Seek(seconds);
        AfterMove();
    }

    public void NextView()
    {
        if (view == null || view.Names.Count == 0)
        {
            return;
        }
        ViewIndex = (ViewIndex + 1) % view.Names.Count;
        cut = true;
        PlaceView(0f);
    }

    public void Exit() => Done = true;

    public void Dispose()
    {
        view?.Clear(Player.Engine);
        Player.Dispose();
    }

    private void AfterMove()
    {
        endHeld = 0f;
        restartsSeen = Player.Restarts;
        cut = true;
        PlaceView(0f);
    }

    private void PlaceView(float gameSeconds)
    {
        if (view == null)
        {
            return;
        }
        Engine e = Player.Engine;
        e.MakeCurrent();
        view.Place(e, ViewIndex, gameSeconds, cut);
        cut = false;
    }

    private void Poll()
    {
        viewer.Clear();
        device?.Poll(viewer);
        script?.MergeInto(viewer);
    }

    private void Remember()
    {
        Array.Copy(viewer.KeyArray, keysBefore, keysBefore.Length);
        Array.Copy(viewer.PadButtonArray, padBefore, padBefore.Length);
        pointerBefore = viewer.ButtonArray[0];
    }

    private bool Pressed(Key k) => viewer.KeyArray[(int)k] && !keysBefore[(int)k];

    private bool Released(Key k) => !viewer.KeyArray[(int)k] && keysBefore[(int)k];

    private bool Pressed(PadButton b) => viewer.PadButtonArray[(int)b] && !padBefore[(int)b];

    private bool Released(PadButton b) => !viewer.PadButtonArray[(int)b] && padBefore[(int)b];

    private void HandleKeys()
    {
        if (Pressed(Key.Space) || Pressed(Key.P) || Pressed(PadButton.A))
        {
            TogglePause();
        }
        if (Pressed(Key.Left) || Pressed(Key.J) || Pressed(PadButton.LB))
        {
            JumpBack();
        }
        for (int i = 0; i < ReplayPlayer.Speeds.Length; i++)
        {
            if (Pressed(Key.Alpha1 + i) || Pressed(Key.Keypad1 + i))
            {
                Player.SetSpeed(ReplayPlayer.Speeds[i]);
            }
        }
        if (Pressed(Key.Minus) || Pressed(Key.KeypadMinus))
        {
            Player.StepSpeed(-1);
        }
        if (Pressed(Key.Equals) || Pressed(Key.KeypadPlus) || Pressed(PadButton.RB))
        {
            Player.StepSpeed(1);
        }
        if (Pressed(Key.C) || Pressed(PadButton.Y))
        {
            NextView();
        }
        // Going back waits for the key to come up, so the window below does not see it pressed.
        exitArmed |= Pressed(Key.Escape) || Pressed(Key.Backspace) || Pressed(PadButton.B);
        if (exitArmed && (Released(Key.Escape) || Released(Key.Backspace) || Released(PadButton.B)))
        {
            Exit();
        }
    }

    private void HandlePointer(ReplayLayout layout)
    {
        bool down = viewer.ButtonArray[0];
        Vector2 at = viewer.PointerPosition;
        if (ScrubFraction != null)
        {
            // Dragging along the timeline moves the playhead shown; the replay goes there when let go.
            ScrubFraction = layout.TimelineFraction(at);
            if (!down)
            {
                Seek(ScrubFraction.Value * Player.Duration);
                ScrubFraction = null;
            }
            return;
        }
        if (down == pointerBefore)
        {
            return;
        }
        if (down)
        {
            if (layout.Timeline.Contains(at))
            {
                ScrubFraction = layout.TimelineFraction(at);
            }
            else if (layout.Pause.Contains(at))
            {
                TogglePause();
            }
            else if (layout.Back10.Contains(at))
            {
                JumpBack();
            }
            else if (layout.View.Contains(at))
            {
                NextView();
            }
            for (int i = 0; i < layout.Speeds.Length; i++)
            {
                if (layout.Speeds[i].Contains(at))
                {
                    Player.SetSpeed(ReplayPlayer.Speeds[i]);
                }
            }
            exitArmed |= layout.Exit.Contains(at);
        }
        else if (exitArmed && layout.Exit.Contains(at))
        {
            // Like a button: the release over it counts.
            Exit();
        }
        else
        {
            exitArmed = false;
        }
    }
}
