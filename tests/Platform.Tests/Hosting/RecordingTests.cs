/*
 * Checks that a Recording survives being saved and loaded. Five frames cover repeated, changed and
 * released input; the loaded copy is compared frame by frame, then saved again and compared byte
 * by byte.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Hosting;

public sealed class RecordingTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "busgame-recording-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        // File.Delete does not throw for a missing file, so this also works when a test fails
        // before writing the second one.
        File.Delete(file);
        File.Delete(file + ".again");
    }

    [Fact]
    public void Frames_come_back_as_recorded_and_unchanged_ones_share_the_state_before_them()
    {
        var up = new RawInputState { ScreenWidth = 800, ScreenHeight = 600 };
        up.SetKey(Key.Up);
        var pressing = new RawInputState { ScreenWidth = 800, ScreenHeight = 600, HasPointer = true, PointerPosition = new Vector2(12f, 34f), HasGamepad = true, ScriptedTilt = -0.5f };
        pressing.SetKey(Key.Up);
        pressing.SetKey(Key.Space);
        pressing.SetMouseButton(0);
        pressing.SetPadButton(PadButton.B);
        // Everything let go again: the lists must be written empty, not left out.
        var released = new RawInputState { ScreenWidth = 800, ScreenHeight = 600 };
        var r = new Recording { ProgramVersion = "1.0", Seed = 5, Scene = "Game" };
        r.Frames.Add(new RecordedFrame(0.02f, up));
        // Same input as the frame before but with a Check value, which must stay with this frame
        // alone.
        r.Frames.Add(new RecordedFrame(0.02f, up) { Check = 7 });
        r.Frames.Add(new RecordedFrame(0.03f, pressing));
        r.Frames.Add(new RecordedFrame(0.03f, released));
        r.Frames.Add(new RecordedFrame(0.02f, released));
        r.Save(file);

        Recording back = Recording.Load(file);

        Assert.Equal(r.Frames.Count, back.Frames.Count);
        for (int i = 0; i < r.Frames.Count; i++)
        {
            Assert.Equal(r.Frames[i].DeltaTime, back.Frames[i].DeltaTime);
            Assert.Equal(r.Frames[i].Check, back.Frames[i].Check);
            Assert.True(r.Frames[i].Input.SameAs(back.Frames[i].Input), $"frame {i} came back different");
        }
        // Assert.Same compares references: a frame whose input did not change must reuse the
        // loaded object instead of holding an equal copy.
        Assert.Same(back.Frames[0].Input, back.Frames[1].Input);
        Assert.Same(back.Frames[3].Input, back.Frames[4].Input);
        Assert.NotSame(back.Frames[1].Input, back.Frames[2].Input);
        // Equal bytes show that loading lost nothing the writer puts out.
        back.Save(file + ".again");
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(file + ".again"));
    }
}
