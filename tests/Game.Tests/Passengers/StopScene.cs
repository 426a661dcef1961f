using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Passengers;

/// <summary>
/// A small scene for the stop and passenger rules: the held-out game controller with a feedback line, a bus
/// body with its sensor and the five boarding waypoints of the real buses, moved by hand; frames are one
/// physics step.
/// </summary>
internal sealed class StopScene
{
    public GameManager Gm = null!;
    public WheelDrive Bus = null!;
    public RigidBody Body = null!;
    public TestHost Host = null!;

    /// <summary>Waypoints in the bus's frame: three along the kerb side, the door, then inside.</summary>
    public static readonly Vector3[] Waypoints =
    {
        new(2.5f, 0f, -4f), new(2.5f, 0f, 0f), new(2.3f, 0f, 3f), new(1.7f, 0f, 4f), new(0.5f, 0.8f, 3.8f),
    };

    public static StopScene Start(int level, Vector3 busAt, Action<StopScene>? build = null, int seed = 7)
    {
        var s = new StopScene();
        s.Host = Host(() =>
        {
            s.Gm = Controller();
            s.Gm.currentLevelIndex = level;
            s.Gm.passengerFee = 10;
            var canvas = new SceneObject("Canvas");
            var feedback = new SceneObject("Feedback", canvas);
            new SceneObject("Text", feedback).AddComponent<Text>();
            feedback.SetActive(false);
            s.Gm.canvas = canvas.transform;

            s.Bus = Bus(s.Gm, busAt);
            s.Body = s.Bus.sceneObject.AddComponent<RigidBody>();
            s.Body.useGravity = false;
            s.Body.mass = 10000f;
            BoxCollider hull = s.Bus.sceneObject.AddComponent<BoxCollider>();
            hull.center = new Vector3(0f, 1.5f, 0f);
            hull.size = new Vector3(2.5f, 3f, 12f);
            s.Bus.sceneObject.AddComponent<ParkChecker>();
            var holder = new SceneObject("PassengerWaypoints", s.Bus.sceneObject);
            for (int i = 0; i < Waypoints.Length; i++)
            {
                var w = new SceneObject("Waypoint" + i, holder);
                w.transform.localPosition = Waypoints[i];
                w.AddComponent<PassengerWaypoint>().isLastWaypoint = i == Waypoints.Length - 1;
                s.Bus.passengerWaypoints.Add(w.GetComponent<PassengerWaypoint>()!);
            }
            s.Bus.passengerY = 0.8f;
            s.Bus.passengerX = -0.3f;
            build?.Invoke(s);
        }, seed);
        s.Host.RunFrame();
        return s;
    }

    public Transform Feedback => Gm.canvas!.Find("Feedback")!;

    public string? FeedbackShown => Feedback.sceneObject.activeSelf ? Feedback.Find("Text")!.sceneObject.GetComponent<Text>()!.text : null;

    /// <summary>Moves the bus along +z at <paramref name="metresPerSecond"/> for <paramref name="seconds"/>.</summary>
    public void Drive(float metresPerSecond, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Body.velocity = new Vector3(0f, 0f, metresPerSecond);
            Host.RunFrame();
        }
        Body.velocity = Vector3.Zero;
    }

    /// <summary>Puts the bus at rest at <paramref name="at"/>.</summary>
    public void Place(Vector3 at)
    {
        Bus.transform.position = at;
        Body.velocity = Vector3.Zero;
        Host.RunFrame();
    }
}
