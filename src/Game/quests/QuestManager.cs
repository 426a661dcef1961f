using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Runs the level's timed quests to the <see cref="QuestMarker"/>s and turns the on-screen guidance arrow
/// <see cref="gps"/>: toward the running quest's marker, or toward the nearest <see cref="GasStation"/> while
/// the low-fuel lamp is lit.
/// </summary>
public class QuestManager : Component
{
    public const string MissionFailedMessage = "Mission failed. No time left.";

    /// <summary>Quests are offered from this level on.</summary>
    public const int FirstQuestLevel = 6;

    public const int MinPassengers = 5;

    /// <summary>Markers nearer than this start nothing: the quest would be over before it began.</summary>
    public const float MinQuestDistance = 200f;

    /// <summary>Seconds of quest time per unit of distance to the marker.</summary>
    public const float SecondsPerUnit = 0.4f;

    /// <summary>A station still counts while the bus has passed its middle by less than this: it stands on the pad.</summary>
    public const float StationPassMargin = 6f;

    // Far enough ahead that a level offers one quest in practice.
    private const float NoMoreQuests = 10000f;

    public Transform? gps;
    public List<QuestMarker> questMarkers = new();
    public float questTime = 300f;
    public float nextQuestTime;
    public bool questActive;
    public bool questCompleted;
    public QuestMarker? currentQuestMarker;
    public Text? questTimeText;
    public Transform? leftPoint;
    public Transform? rightPoint;
    public List<GasStation> gasStations = new();
    public GasStation? closestGasStation;
    public bool headingToGasStation;

    private SceneObject? questTimeDisplay;
    /// <summary>The quest controller of the current scene.</summary>
    public static QuestManager? ins => SceneSingletons.Of<QuestManager>();

    protected override void OnCreate() => sceneEngine.Singletons.Set(this);


    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    protected override void OnFirstFrame()
    {
        closestGasStation = null;
        currentQuestMarker = null;
        questActive = false;
        questCompleted = false;
        headingToGasStation = false;
        nextQuestTime = Time.time + 30f;

        List<QuestMarker> all = SceneObject.FindAllOfType<QuestMarker>(true);
        questMarkers = all.Where(static m => StoredPrefs.GetInt(StoredKeys.QuestCompleted(m.name), 0) == 0).ToList();

        questTimeDisplay = UiWiring.Find(SceneObject.Find(GameUi.Canvas)?.transform, GameUi.Top.Root + "/" + GameUi.Top.QuestTime)?.sceneObject;
        questTimeText = questTimeDisplay == null ? null : UiWiring.Get<Text>(questTimeDisplay.transform, GameUi.Leaf(GameUi.Top.QuestTimeText));
        questTimeDisplay?.SetActive(false);
        SetGpsShown(false);

        foreach (QuestMarker m in all)
        {
            m.sceneObject.SetActive(false);
        }
        gasStations = SceneObject.FindAllOfType<GasStation>(true);
    }

    // Developer keys (with --debug): start a quest now, drain the tank to the low-fuel lamp, or put the bus
    // just before the running quest's gate.
    protected override void OnFrame()
    {
        if (!GameContent.DebugMode || GameManager.ins?.bus is not { } bus)
        {
            return;
        }
        if (Input.GetKeyDown(Key.F9) && !questActive)
        {
            questAttempt(4999, 0);
        }
        if (Input.GetKeyDown(Key.F10) && bus.automotiveGUI != null)
        {
            bus.automotiveGUI.fuelTarget = 0.08f;
        }
        if (Input.GetKeyDown(Key.F12) && questActive && currentQuestMarker != null)
        {
            // Up to the marker, standing in the kerb lane a short way before it.
            Vector3 m = currentQuestMarker.transform.position;
            bus.transform.position = new Vector3(RoadGeometry.LaneCentres[3], bus.transform.position.Y, m.Z - 45f);
            bus.transform.rotation = Quaternion.Identity;
            if (bus.GetComponent<RigidBody>() is { } body)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
    }

    protected override void OnStep()
    {
        GameManager? gm = GameManager.ins;
        WheelDrive? bus = gm?.bus;
        if (gm == null || bus == null)
        {
            return;
        }

        // Once the level has ended no guidance may show over its window, whatever the fuel.
        if (IsEndState(gm.gameState))
        {
            if (questMarkers.Count > 0 && gm.gameState is GameState.LevelFailedAnimation or GameState.LevelFailed or GameState.PoliceCrashAnimation)
            {
                gm.closeFeedbackMessage();
            }
            if (questActive)
            {
                // The level's end ends a running quest too, and its gate stops glowing.
                questActive = false;
                currentQuestMarker?.sceneObject.SetActive(false);
            }
            questTimeDisplay?.SetActive(false);
            SetGpsShown(false);
            return;
        }

        // Low fuel overrides everything: the countdown of a running quest waits meanwhile.
        if (bus.automotiveGUI != null && bus.automotiveGUI.fuelIsOn)
        {
            if (gm.gameState == GameState.GettingFuel)
            {
                closeGpsOnGettingFuel();
            }
            else
            {
                headToGasStation();
            }
            return;
        }

        if (questMarkers.Count == 0)
        {
            return;
        }

        switch (gm.gameState)
        {
            case GameState.Running:
                if (gm.currentLevelIndex < FirstQuestLevel || gm.getPassengersOnBoard() < MinPassengers)
                {
                    return;
                }
                if (questActive && questTime > 0f)
                {
                    updateQuestTime();
                    nextQuestTime = Time.time + NoMoreQuests;
                }
                else if (nextQuestTime <= Time.time)
                {
                    questAttempt();
                }
                break;
        }
    }

    /// <summary>
    /// Four times in five the attempt only waits another 15 s. The marker is drawn among those still ahead:
    /// the road only runs forward, so a marker behind the bus could never be reached.
    /// </summary>
    public void questAttempt()
    {
        int roll = GameRandom.Range(0, 5000);
        int ahead = roll < 4000 ? 0 : MarkersAhead().Count;
        questAttempt(roll, ahead > 0 ? GameRandom.Range(0, ahead) : 0);
    }

    /// <summary>An attempt with its two draws given: the roll of 0 to 4999 and the index among the markers ahead.</summary>
    internal void questAttempt(int roll, int markerIndex)
    {
        if (roll < 4000)
        {
            nextQuestTime = Time.time + 15f;
            return;
        }
        GameManager? gm = GameManager.ins;
        if (gm?.bus == null)
        {
            return;
        }
        List<QuestMarker> ahead = MarkersAhead();
        if (markerIndex < 0 || markerIndex >= ahead.Count)
        {
            // Nothing ahead yet: the tiles behind come round again, so try later.
            nextQuestTime = Time.time + 15f;
            return;
        }
        currentQuestMarker = ahead[markerIndex];
        float d = Vector3.Distance(gm.bus.transform.position, currentQuestMarker.transform.position);
        if (d < MinQuestDistance)
        {
            nextQuestTime = Time.time + 60f;
            return;
        }
        TakeSides(gm.bus);
        SetGpsShown(true);
        questTime = d * SecondsPerUnit;
        questActive = true;
        questCompleted = false;
        currentQuestMarker.sceneObject.SetActive(true);
        gm.showFeedbackMessage(currentQuestMarker.questString, 0f);
        questTimeDisplay?.SetActive(true);
        PlayHint();
    }

    /// <summary>One physics step of the running quest's countdown.</summary>
    public void updateQuestTime()
    {
        if (currentQuestMarker != null)
        {
            updateGps(currentQuestMarker.transform);
        }
        questTime -= Time.fixedDeltaTime;
        if (questTime <= 0f && questActive)
        {
            questTime = 0f;
            questActive = false;
            currentQuestMarker?.sceneObject.SetActive(false);
            questTimeDisplay?.SetActive(false);
            SetGpsShown(false);
            GameManager.ins?.showFeedbackMessage(MissionFailedMessage, 10f);
            nextQuestTime = Time.time + NoMoreQuests;
        }
        if (questTimeText != null)
        {
            questTimeText.text = MathF.Round(questTime, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The bus entered a quest marker's trigger.</summary>
    public void OnQuestCompleted(QuestMarker qm)
    {
        if (qm != currentQuestMarker || questCompleted)
        {
            return;
        }
        questActive = false;
        questCompleted = true;
        // The people waiting under the gate get on: they leave the kerb and take seats in the cabin.
        GameManager? gm = GameManager.ins;
        foreach (AIPeople figure in qm.GetComponentsInChildren<AIPeople>(true))
        {
            SceneObject.Destroy(figure.sceneObject);
            if (gm != null)
            {
                gm.passengersOnBoard++;
            }
        }
        qm.sceneObject.SetActive(false);
        questTimeDisplay?.SetActive(false);
        SetGpsShown(false);
        GameManager.ins?.OnQuestCompleted(qm.name, qm.reward, qm.removeFromGame);
        nextQuestTime = Time.time + NoMoreQuests;
        questMarkers.Remove(qm);
    }

    public bool isQuestActive() => questActive;

    public bool isHeadingToGasStation() => headingToGasStation;

    public void closeGpsOnGettingFuel()
    {
        SetGpsShown(false);
        headingToGasStation = false;
    }

    /// <summary>
    /// Points the arrow at the nearest gas station the bus has not yet passed; of equally near ones the first
    /// listed wins. With none ahead the arrow stays hidden until a recycled tile brings one.
    /// </summary>
    public void headToGasStation()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null)
        {
            return;
        }
        GasStation? closest = NearestStationAhead(bus.transform.position, gasStations);
        if (closest == null)
        {
            closestGasStation = null;
            closeGpsOnGettingFuel();
            return;
        }
        TakeSides(bus);
        closestGasStation = closest;
        SetGpsShown(true);
        updateGps(closest.transform);
        headingToGasStation = true;
    }

    /// <summary>Turns the arrow by the full angle between the bus's heading and the target: left positive, right negative.</summary>
    public void updateGps(Transform target)
    {
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null || gps == null)
        {
            return;
        }
        gps.localEulerAngles = new Vector3(0f, 0f, ArrowAngle(bus.transform, target.position, leftPoint, rightPoint));
    }

    /// <summary>The arrow's angle in degrees for a target seen from <paramref name="bus"/>.</summary>
    internal static float ArrowAngle(Transform bus, Vector3 target, Transform? left, Transform? right)
    {
        Vector3 from = bus.position;
        Quaternion look = Rotation.LookRotation(target - from, WorldAxes.Up);
        float c = MathF.Min(MathF.Abs(Quaternion.Dot(look, bus.rotation)), 1f);
        float angle = c > 0.999999f ? 0f : 2f * MathF.Acos(c) * 57.29578f;
        bool onLeft = left != null && right != null
            ? Vector3.Distance(target, left.position) < Vector3.Distance(target, right.position)
            // Without two wheels to compare, the bus's own frame tells the side.
            : bus.InverseTransformPoint(target).X < 0f;
        return onLeft ? angle : -angle;
    }

    /// <summary>Whether <paramref name="target"/> lies up the road from <paramref name="from"/> (the road runs along +z), allowing <paramref name="margin"/> behind.</summary>
    public static bool IsAhead(Vector3 from, Vector3 target, float margin = 0f) => target.Z - from.Z > -margin;

    /// <summary>The nearest station not yet passed from <paramref name="from"/>; of equally near ones the first listed.</summary>
    public static GasStation? NearestStationAhead(Vector3 from, IReadOnlyList<GasStation> stations)
    {
        GasStation? closest = null;
        float best = float.MaxValue;
        foreach (GasStation g in stations)
        {
            Vector3 p = g.transform.position;
            float d = Vector3.Distance(from, p);
            if (IsAhead(from, p, StationPassMargin) && d < best)
            {
                best = d;
                closest = g;
            }
        }
        return closest;
    }

    /// <summary>The levels in play whose end window is up or on its way: no guidance shows then.</summary>
    public static bool IsEndState(GameState state) => state is GameState.LevelCompletedAnimation or GameState.LevelCompleted
        or GameState.LevelFailedAnimation or GameState.LevelFailed or GameState.StartPoliceCrashAnimation or GameState.PoliceCrashAnimation;

    private readonly List<QuestMarker> aheadBuffer = new();

    /// <summary>The markers on offer that lie up the road from the bus, in list order.</summary>
    private List<QuestMarker> MarkersAhead()
    {
        aheadBuffer.Clear();
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus != null)
        {
            Vector3 p = bus.transform.position;
            foreach (QuestMarker m in questMarkers)
            {
                if (IsAhead(p, m.transform.position))
                {
                    aheadBuffer.Add(m);
                }
            }
        }
        return aheadBuffer;
    }

    private void TakeSides(WheelDrive bus)
    {
        List<PhysicsWheel> wheels = bus.getWheels();
        leftPoint = wheels.Count >= 2 ? wheels[0].transform : null;
        rightPoint = wheels.Count >= 2 ? wheels[1].transform : null;
    }

    private void SetGpsShown(bool shown) => gps?.sceneObject.SetActive(shown);

    private static void PlayHint()
    {
        AudioClip? hint = SoundManager.ins?.hintSound;
        if (hint != null)
        {
            SoundManager.ins?.playSound(hint);
        }
    }
}
