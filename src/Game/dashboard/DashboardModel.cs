/*
 * Turns a pose fed in at each step into smoothed dashboard values. Step first measures velocity,
 * acceleration and turn rate from the change since the previous pose, then runs the enabled stages
 * in a fixed order, because later ones read what earlier ones leave in the fields: speed drives
 * the engine, engine load drives fuel use, and load and fuel drive temperature. Fuel feeds back to
 * the engine one step later. The "target" fields hold raw goals, which the read-outs approach
 * through Filter. StepGear is called separately and reads the smoothed speed.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The cluster's rules without its widgets: measures a car's motion from its pose step by step and turns it
/// into filtered heading, speed, trip, rpm, fuel, coolant temperature and car G, and the fuel and temperature
/// lamp flags. It knows no scene, sound or text; <see cref="AutomotiveGUI"/> feeds it a pose and shows the
/// results.
/// </summary>
public sealed class DashboardModel
{
    /// <summary>
    /// The stored pose starts at the origin, so a car first seen 500 m away would measure as a huge
    /// jump in velocity, then in acceleration. These steps let such values pass before the
    /// read-outs use them.
    /// </summary>
    public const int WarmUpSteps = 6;

    // Settings.
    public bool useHeading = true;
    public float headingAmplitude = 1f;
    public float headingOffSet;
    public float headingFilterFactor = 0.1f;
    public bool useSpeed = true;
    public float speedAmplitude = 10f;
    public float speedOffSet;
    public float speedFilterFactor = 0.25f;
    public bool useTrip = true;
    public float tripAmplitude = 1f;
    public float tripOffSet;
    public bool useCarG = true;
    public float carGAmplitude = 1f;
    public float maxHorizontalG = 1f;
    public float maxForwardG = 1f;
    public float carGFilterFactor = 0.125f;
    public bool useEngine = true;
    public float maxRPM = 10000f;
    public float engineAmplitude = 10000f;
    public float engineOffSet;
    public float engineFilterFactor = 0.0125f;
    public bool useFuel = true;
    public float maxFuel = 100f;
    public float fuelAmplitude = 100f;
    public float fuelFilterFactor = 0.0125f;
    public bool useTemperature = true;
    public float temperatureAmplitude = 100f;
    public float temperatureOffSet;
    public float temperatureFilterFactor = 0.25f;
    public bool autoHeading = true;
    public float headingTarget;
    public bool autoGear = true;
    public int gearIndex = 2;
    public List<string> gears = new() { "R", "N", "D" };
    public bool autoSpeed = true;
    public float speedTarget;
    public float maxSpeed = 100f;
    public bool autoTrip = true;
    public bool allowReverse;
    public float tripTarget;
    public bool autoRPM = true;
    /// <summary>
    /// Share of engineAmplitude, 0..1, not rpm; StepEngine overwrites it when autoRPM is on.
    /// </summary>
    public float engineTarget = 0.75f;
    public float idleEngine = 800f;
    public float criticalEngine = 8000f;
    public bool autoTemperature = true;
    public bool autoTempLight = true;
    /// <summary>
    /// Share of temperatureAmplitude, 0..1, whereas criticalTemp is compared with the filtered
    /// temperature in display units.
    /// </summary>
    public float temperatureTarget = 0.5f;
    public float maxTemperature = 100f;
    public float idleTemperature = 35f;
    public float criticalTemp = 75f;
    public float tempFlow = 1f;
    public bool autoFuelLight = true;
    /// <summary>
    /// Tank level as a share of fuelAmplitude: 0.8 with an amplitude of 100 reads 80. StepFuel
    /// drains this value, and fuel follows it.
    /// </summary>
    public float fuelTarget = 0.8f;
    public float criticalFuel = 12.5f;
    public float maxfuelFlow = 1f;
    public float idlefuelFlow = 0.25f;

    // Lamp flags the model decides.
    public bool temperatureIsOn;
    public bool fuelIsOn;

    // Read-outs.
    // None shown yet, so the first step writes whichever letter applies.
    public int gear = -1;
    public float speed;
    public float trip;
    public float heading;
    public float engine;
    public float fuel;
    public float fuelFlow;
    public float temperature;
    public Vector3 carGForce;

    // Measurement state.
    private Vector3 currentPosition;
    private Vector3 lastPosition;
    private Vector3 relativeSpeed;
    private Vector3 lastSpeed;
    private Vector3 relativeAccel;
    private Vector3 angularSpeed;
    private Quaternion currentRotation = Quaternion.Identity;
    private Quaternion lastRotation = Quaternion.Identity;
    private float engineReNormalized;
    /// <summary>
    /// Kept from one step to the next because StepEngine runs before StepFuel. It starts at 0, so
    /// with useFuel on the first computed step holds the engine target at 0.
    /// </summary>
    private float fuelReNormalized;
    private int waitInit = WarmUpSteps;

    /// <summary>Steps still to skip after a reset.</summary>
    public int warmUpSteps => waitInit;

    /// <summary>Velocity in the car's own axes (x right, y up, z forward), metres per second.</summary>
    public Vector3 measuredVelocity => relativeSpeed;

    /// <summary>Turn rate in the car's own axes, radians per second.</summary>
    public Vector3 measuredTurnRate => angularSpeed;

    /// <summary>The rpm as a share of <see cref="engineAmplitude"/>, 0..1: what the engine sound follows.</summary>
    public float engineLoad => engineReNormalized;

    /// <summary>The heading as shown by digits and text: 0..360.</summary>
    public float shownHeading => DashFormat.Positive(heading);

    /// <summary>
    /// Restarts only the trip and the warm-up; the filtered values, the fuel and temperature
    /// targets and the stored pose carry on. This is also where tripOffSet enters the trip.
    /// </summary>
    public void Reset()
    {
        trip = tripOffSet;
        waitInit = WarmUpSteps;
    }

    /// <summary>
    /// One step of length <paramref name="dt"/> with the car at this pose (no pose: nothing is measured).
    /// True when the values were computed, false while the warm-up only measures.
    /// </summary>
    public bool Step(bool hasCar, Vector3 position, Quaternion rotation, float dt, float gravity)
    {
        // Runs during the warm-up too, so that the previous pose and velocity are real ones when
        // the read-outs begin. It divides by dt, so dt must be above zero.
        Measure(hasCar, position, rotation, dt);
        if (waitInit >= 1)
        {
            waitInit--;
            return false;
        }
        if (useHeading)
        {
            StepHeading();
        }
        if (useSpeed)
        {
            // With amplitude 10, a forward velocity of 10 m/s gives a target of 100; from 0 at
            // factor 0.25 the reading goes to 25, then 43.75.
            speed = Filter(speed, speedOffSet + (autoSpeed ? speedAmplitude * relativeSpeed.Z : speedTarget), speedFilterFactor);
        }
        if (useTrip)
        {
            StepTrip(dt);
        }
        if (useEngine)
        {
            StepEngine();
        }
        if (useFuel)
        {
            StepFuel(dt);
        }
        if (useTemperature)
        {
            StepTemperature(dt);
        }
        if (useCarG)
        {
            StepCarG(gravity);
        }
        return true;
    }

    /// <summary>
    /// The gear from the speed, or from the driven bus's selected gear (1 or −1) when there is one, or as set;
    /// true when the shown gear changes.
    /// </summary>
    public bool StepGear(int? selectedGear = null)
    {
        if (autoGear)
        {
            // A selected gear of -1 maps to the first letter and other values to the last. Without
            // one, the smoothed speed in display units decides, and indices 0, 1 and 2 fit the
            // default R, N, D list.
            gearIndex = selectedGear is int g
                ? (g == -1 ? 0 : gears.Count - 1)
                : speed < -1f ? 0 : (speed > -1f && speed < 1f ? 1 : 2);
        }
        if (gearIndex == gear)
        {
            return false;
        }
        gear = gearIndex;
        return true;
    }

    /// <summary>
    /// Changes only the requested index; gear follows at the next StepGear, which replaces the
    /// request first if autoGear is on.
    /// </summary>
    public void setGear(int index) => gearIndex = index <= 0 ? 0 : Math.Min(index, gears.Count - 1);

    public void gearUp() => gearIndex = Math.Min(gearIndex + 1, gears.Count - 1);

    public void gearDown() => gearIndex = Math.Max(gearIndex - 1, 0);

    private void Measure(bool hasCar, Vector3 position, Quaternion rotation, float dt)
    {
        lastPosition = currentPosition;
        lastSpeed = relativeSpeed;
        lastRotation = currentRotation;
        // Without a car the velocity, acceleration and turn rate keep their last measured values,
        // and the later stages go on reading them.
        if (!hasCar)
        {
            return;
        }
        currentPosition = position;
        Quaternion toLocal = Quaternion.Inverse(rotation);
        relativeSpeed = Vector3.Transform((currentPosition - lastPosition) / dt, toLocal);
        // Both velocities are in the car's axes at their own moment, so this difference lacks the
        // part caused by turning; StepCarG adds it.
        relativeAccel = (relativeSpeed - lastSpeed) / dt;

        currentRotation = rotation;
        // Current times inverse of last is the turn made during this step, in world axes; the next
        // line brings it into the car's axes. A turn of 3 degrees in 0.1 s gives about 0.52 rad/s.
        ToAngleAxis(currentRotation * Quaternion.Inverse(lastRotation), out float angle, out Vector3 axis);
        angularSpeed = Vector3.Transform(axis * angle, toLocal) * (MathF.PI / 180f) / dt;
    }

    /// <summary>The turn of <paramref name="q"/> the short way round: degrees 0..180 and a unit axis (zero for no turn).</summary>
    private static void ToAngleAxis(Quaternion q, out float degrees, out Vector3 axis)
    {
        q = Quaternion.Normalize(q);
        // q and -q are the same rotation. Flipping to a positive W turns 350 degrees into 10
        // degrees about the opposite axis.
        if (q.W < 0f)
        {
            q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        }
        float w = MathX.Clamp(q.W, -1f, 1f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - (w * w)));
        // s is the sine of half the angle and divides the axis below, so a near-zero or non-finite
        // value is reported as no turn.
        if (s < 1e-6f || !float.IsFinite(s))
        {
            degrees = 0f;
            axis = Vector3.Zero;
            return;
        }
        degrees = 2f * MathF.Acos(w) * MathX.Rad2Deg;
        axis = new Vector3(q.X / s, q.Y / s, q.Z / s);
    }

    private void StepHeading()
    {
        float target = autoHeading
            ? headingOffSet + (headingAmplitude * Rotation.ToEuler(currentRotation).Y)
            : headingTarget + headingOffSet;
        float diff = target - heading;
        // Wraps the difference so the needle takes the short way across north: from 350 to 10,
        // -340 becomes 20, and a factor of 0.1 moves the heading to 352.
        float d = MathX.Clamp(diff - (MathF.Floor(diff / 360f) * 360f), 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }
        // The remainder keeps its sign, so heading can be negative: from 0 towards 350 it goes to
        // -1. shownHeading folds that for display.
        heading = (heading + (d * MathX.Clamp01(headingFilterFactor))) % 360f;
    }

    private void StepTrip(float dt)
    {
        if (autoTrip)
        {
            // Uses the measured velocity, not the smoothed speed, so filtering doesn't distort the
            // distance. At -5 m/s for 0.1 s the trip changes by -0.5 with allowReverse, otherwise
            // by +0.5.
            float increment = dt * tripAmplitude * relativeSpeed.Z;
            trip += allowReverse ? increment : MathF.Abs(increment);
        }
        else
        {
            trip = tripTarget;
        }
    }

    private void StepEngine()
    {
        if (autoRPM)
        {
            // Speed share plus idle share: 50 / 100 + 800 / 10000 = 0.58, or 5800 rpm at the
            // default amplitude.
            engineTarget = MathF.Abs((speed / maxSpeed) + (idleEngine / engineAmplitude));
        }
        // An (almost) empty tank, as read in the previous step, stalls the engine.
        if (useFuel && fuelReNormalized < 0.01f)
        {
            engineTarget = 0f;
        }
        engineTarget = MathF.Min(MathF.Abs(engineTarget), 1f);
        engine = Filter(engine, engineAmplitude * MathX.Clamp(engineTarget + engineOffSet, 0f, 1f), engineFilterFactor);
        // The filter only creeps towards zero. Snapping to exactly 0 is what lets StepFuel's
        // engine == 0f test stop the fuel flow.
        if (engine < 0.01f && engineTarget == 0f)
        {
            engine = 0f;
        }
        engineReNormalized = MathX.Clamp((engine - engineOffSet) / engineAmplitude, 0f, 1f);
        // An exactly empty tank drops the rpm at once instead of letting it decay; this relies on
        // StepFuel snapping fuel to 0.
        if (useFuel && fuel == 0f)
        {
            engineTarget = 0f;
            engine = 0f;
        }
    }

    private void StepFuel(float dt)
    {
        if ((maxfuelFlow == 0f && idlefuelFlow == 0f) || engine == 0f)
        {
            fuelFlow = 0f;
        }
        else
        {
            // The flow is an amount for this step, not a rate. Dividing by 0.6 here and by 100
            // below makes a setting of 1 use one full tank per minute: a load of 0.58 over 0.02 s
            // lowers fuelTarget by about 0.00019.
            fuelFlow = MathX.Clamp(maxfuelFlow * engineReNormalized, idlefuelFlow, maxfuelFlow) * dt / 0.6f;
            fuelTarget -= fuelFlow / 100f;
        }
        if (fuelTarget < 0f)
        {
            fuelTarget = 0f;
        }
        fuel = MathF.Max(Filter(fuel, fuelTarget * fuelAmplitude, fuelFilterFactor), 0f);
        // Makes the reading reach exactly 0, which StepEngine and StepTemperature test for.
        if (fuel < 0.01f && fuelTarget == 0f)
        {
            fuel = 0f;
        }
        fuelReNormalized = fuel / fuelAmplitude;

        if (autoFuelLight)
        {
            // The target must be low as well, or the lamp would light while the reading is still
            // climbing from 0 to a full tank's level. After a refill it stays lit until the
            // reading passes criticalFuel.
            if (fuel <= criticalFuel && fuelTarget <= criticalFuel / fuelAmplitude && !fuelIsOn)
            {
                fuelIsOn = true;
            }
            else if (fuel > criticalFuel && fuelIsOn)
            {
                fuelIsOn = false;
            }
        }
    }

    private void StepTemperature(float dt)
    {
        if (autoTemperature)
        {
            float t = temperatureTarget;
            float r = engineReNormalized;
            float k = tempFlow;
            // Decay towards 0 at three times the level per minute: 0.6 over 0.02 s becomes 0.5994.
            float cooling = t + (dt * k * ((0f - t) * 3f) / 60f);
            float n;
            // Tested before the load, which can still hold a high value from the step in which the
            // engine was cut.
            if (useFuel && fuel == 0f)
            {
                // Cooling applies whether the tank is empty or, further down, the engine target is
                // 0.
                n = cooling;
            }
            else if (r >= criticalEngine / engineAmplitude)
            {
                // At or above the critical share (0.8 by default) heat rises whatever the current
                // level, by 1.2 per minute at a load of 0.8, until the clamp below stops it at 1.
                n = t + (dt * (r * 1.5f * k) / 60f);
            }
            else if (engineTarget == 0f)
            {
                n = cooling;
            }
            else
            {
                float i = idleTemperature / temperatureAmplitude;
                // A load below the idle level or the current level pulls the target to idle
                // temperature, from either side, at triple rate. Otherwise it climbs slowly
                // towards the load: at load 0.58 and level 0.5 it gains 0.08 / 60 per second.
                n = r < i || r < t
                    ? t + (dt * k * ((i - t) * 3f) / 60f)
                    : t + (dt * ((r - t) * k) / 60f);
            }
            temperatureTarget = n;
        }
        temperatureTarget = MathX.Clamp(temperatureTarget, 0f, 1f);
        temperature = Filter(temperature, (temperatureAmplitude * temperatureTarget) + temperatureOffSet, temperatureFilterFactor);

        // With this off, the lamp flag stays as callers set it.
        if (autoTempLight)
        {
            if (temperature >= criticalTemp && !temperatureIsOn)
            {
                temperatureIsOn = true;
            }
            else if (temperature < criticalTemp && temperatureIsOn)
            {
                temperatureIsOn = false;
            }
        }
    }

    private void StepCarG(float g)
    {
        Vector3 v = relativeSpeed.Length() <= 0.00001f ? Vector3.Zero : relativeSpeed;
        Vector3 w = angularSpeed;
        Vector3 a = relativeAccel;
        // Adds the turning term (turn rate cross velocity) to the acceleration and negates the
        // sum, giving the push felt in the car. At 10 m/s forward and 0.5 rad/s about Y with no
        // other acceleration, x is -5, about -0.51 g.
        float x = -a.X - ((w.Y * v.Z) - (w.Z * v.Y));
        float z = -a.Z - ((w.X * v.Y) - (w.Y * v.X));
        // Gravity is the divisor, so at zero or below the last car G stays.
        if (g > 0f)
        {
            carGForce = new Vector3(
                Filter(carGForce.X, carGAmplitude * x / g, carGFilterFactor),
                0f,
                Filter(carGForce.Z, carGAmplitude * z / g, carGFilterFactor));
        }
    }

    /// <summary>
    /// Moves value by a fixed share of the gap per call: 0 freezes it and 1 jumps to the target.
    /// The share isn't scaled by dt, so changing the step rate changes how fast the read-outs
    /// settle.
    /// </summary>
    private static float Filter(float value, float target, float factor) => value + ((target - value) * MathX.Clamp01(factor));
}
