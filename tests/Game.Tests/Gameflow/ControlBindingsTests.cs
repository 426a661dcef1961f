using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>The binding table: stored keys, the swap when a used key is bound again, and the scene reading it.</summary>
public class ControlBindingsTests
{
    [Fact]
    public void A_key_in_use_elsewhere_is_swapped_so_no_key_does_two_things()
    {
        Key[][] slots = ControlBindings.Defaults();

        // W was the second accelerate key; the horn's H goes there instead.
        Assert.Equal((ControlAction.Accelerate, 1), ControlBindings.Assign(slots, ControlAction.Horn, 0, Key.W));
        Assert.Equal(new[] { Key.W, Key.None }, slots[(int)ControlAction.Horn]);
        Assert.Equal(new[] { Key.Up, Key.H }, slots[(int)ControlAction.Accelerate]);

        // Within one action the two slots trade places.
        Assert.Equal((ControlAction.LeftSignal, 0), ControlBindings.Assign(slots, ControlAction.LeftSignal, 1, Key.Q));
        Assert.Equal(new[] { Key.U, Key.Q }, slots[(int)ControlAction.LeftSignal]);

        // A free key takes the slot and nothing else moves; the same key again changes nothing.
        Assert.Null(ControlBindings.Assign(slots, ControlAction.Horn, 1, Key.J));
        Assert.Null(ControlBindings.Assign(slots, ControlAction.Horn, 1, Key.J));
        Assert.Equal(new[] { Key.W, Key.J }, slots[(int)ControlAction.Horn]);

        // Emptying a slot frees its key.
        Assert.Null(ControlBindings.Assign(slots, ControlAction.Horn, 1, Key.None));
        Assert.Equal(new[] { Key.W, Key.None }, slots[(int)ControlAction.Horn]);

        // Every key appears at most once over the whole table.
        List<Key> all = slots.SelectMany(static s => s).Where(static k => k != Key.None).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());

        Assert.Throws<ArgumentException>(() => ControlBindings.Assign(slots, ControlAction.Horn, 0, Key.Escape));
        Assert.Throws<ArgumentOutOfRangeException>(() => ControlBindings.Assign(slots, ControlAction.Horn, 2, Key.K));
    }

    [Fact]
    public void The_defaults_bind_every_key_once_and_keep_the_reserved_keys_free()
    {
        List<Key> all = ControlBindings.Defaults().SelectMany(static s => s).Where(static k => k != Key.None).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.DoesNotContain(all, k => ControlBindings.ReservedKeys.Contains(k));
        Assert.Equal(Enum.GetValues<ControlAction>().Length, ControlBindings.Actions.Count);
        Assert.All(ControlBindings.Actions, a => Assert.Equal(a, ControlBindings.Of(a.Action)));
    }

    [Theory]
    [InlineData("J", new[] { Key.J, Key.None })]
    [InlineData("Up W", new[] { Key.Up, Key.W })]
    [InlineData("", new[] { Key.None, Key.None })]
    [InlineData("Bogus F1 H H K L", new[] { Key.H, Key.K })]
    [InlineData("escape 7 3", new[] { Key.Alpha7, Key.None })]
    public void Stored_text_reads_into_slots_without_failing(string stored, Key[] slots)
    {
        Assert.Equal(slots, ControlBindings.Parse(stored));
        Assert.Equal(slots, ControlBindings.Parse(ControlBindings.Format(slots)));
    }

    [Fact]
    public void The_scene_answers_the_stored_keys_and_no_longer_the_old_ones()
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetString("Keys_Horn", "J");
            p.SetString("Keys_Headlights", "K");
            p.SetString("Keys_Accelerate", "T");
            p.SetString("Keys_SteerLeft", "Z");
            p.SetString("Keys_Pause", "Y");
            p.SetString("Keys_TiltLeft", "B");
        });
        AutomotiveGUI gui = s.Gm.bus!.automotiveGUI!;

        s.Host.Audio.ClearRecord();
        s.Host.Tap(Key.H);
        Assert.Equal(0, s.Host.Audio.CountPlays(GameSounds.horn.name));
        s.Host.Tap(Key.J);
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.horn.name));

        s.Host.Tap(Key.F);
        Assert.False(gui.lampIsOn);
        s.Host.Tap(Key.K);
        Assert.True(gui.lampIsOn);

        // The new keys drive the pedal and the steering; the old ones are just keys.
        s.Host.Hold(Key.Up);
        s.Host.Hold(Key.Left);
        s.Seconds(0.5f);
        Assert.Equal(0f, InputManager.ins!.gasInputMobile);
        Assert.Equal(0f, InputManager.ins.keyboardSteering);
        s.Host.Release(Key.Up);
        s.Host.Release(Key.Left);
        s.Host.Hold(Key.T);
        s.Host.Hold(Key.Z);
        s.Seconds(0.5f);
        Assert.True(InputManager.ins.gasInputMobile > 0.5f);
        Assert.Equal(-1f, InputManager.ins.keyboardSteering);
        s.Host.Release(Key.T);
        s.Host.Release(Key.Z);

        // The emulated tilt leans with its bound key only.
        s.Host.Hold(Key.Comma);
        s.Seconds(0.3f);
        Assert.Equal(0f, Input.acceleration.X);
        s.Host.Release(Key.Comma);
        s.Host.Hold(Key.B);
        s.Seconds(0.3f);
        Assert.True(Input.acceleration.X < -0.3f);
        s.Host.Release(Key.B);

        s.Host.Tap(Key.Y);
        Assert.Equal(GameState.Paused, s.Gm.gameState);
        // Escape steps back whatever the pause is bound to.
        s.Host.Tap(Key.Escape);
        Assert.Equal(GameState.Running, s.Gm.gameState);
    }
}
