using System.Numerics;

namespace BusGame.Game;

/// <summary>What the drive step reads, sampled once per physics step.</summary>
internal readonly record struct DriveInput(
    float Gas,
    float Brake,
    float Steering,
    float KeySteering,
    int SelectedGear,
    GameState State,
    bool LoadingPassengers,
    float Fuel,
    Vector3 Velocity,
    float Step);

/// <summary>The bus's tuning as the rules need it.</summary>
internal readonly record struct DriveTuning(float MaxTorque, float BrakeTorque, float MaxAngle, float MaxSpeed, int SpeedDisplay, float VelocitySmoothing);

/// <summary>What the drive step carries from one physics step to the next.</summary>
internal readonly record struct DriveState(float Speed, bool BrakesOn, int EngagedGear);

/// <summary>The step's result: torques and angle for the wheels, the next state, and what the effects pass must do.</summary>
internal readonly record struct DriveOutput(
    float Motor,
    float Brake,
    float Angle,
    DriveState Next,
    bool CutGas,
    bool OutOfFuel,
    bool Refuelling,
    bool Damp);

/// <summary>
/// The bus's drive rules as one pure function: no scene, no sound, no input writes. Every brake source arrives
/// in <see cref="DriveInput.Brake"/> and always brakes; the creep only pushes with no brake at all, and in the
/// engaged gear's direction.
/// </summary>
internal static class DriveRules
{
    public const float IdleCreepBelow = 80f;
    public const float CreepFactor = 30f;
    public const float GearChangeBrakeAbove = 0.1f;
    public const float GearAdoptAbove = 1f;
    public const float TopSpeedShare = 0.998f;
    public const float HoldBandKmh = 5f;
    public const float BoostBelowKmh = 35f;
    public const float MphFactor = 0.621f;
    public const float KmhPerMetrePerSecond = 3.6f;
    public const float MphPerMetrePerSecond = 2.237f;

    /// <summary>Bus speed units per metre a second for a display code, or 0 when the code is unknown (raw m/s).</summary>
    public static float UnitFactor(int display, float smoothing) => display switch
    {
        WheelDrive.KmhDisplay => KmhPerMetrePerSecond * smoothing,
        WheelDrive.MphDisplay => MphPerMetrePerSecond * smoothing,
        _ => 0f,
    };

    /// <summary>The measured speed in bus speed units.</summary>
    public static float MeasureSpeed(Vector3 velocity, int display, float smoothing)
    {
        float c = UnitFactor(display, smoothing);
        return c > 0f ? velocity.Length() * c : velocity.Length();
    }

    public static DriveOutput Step(in DriveTuning t, in DriveState previous, in DriveInput i)
    {
        bool running = i.State == GameState.Running;
        bool mph = t.SpeedDisplay == WheelDrive.MphDisplay;
        float gas = i.Gas;
        float brakeIn = Math.Clamp(i.Brake, 0f, 1f);
        bool brakesOn = previous.BrakesOn;
        int engaged = previous.EngagedGear;
        float speed = MeasureSpeed(i.Velocity, t.SpeedDisplay, t.VelocitySmoothing);

        // A gear chosen at a standstill is in at once, from any control.
        if (running && engaged != i.SelectedGear && speed <= GearAdoptAbove)
        {
            engaged = i.SelectedGear;
        }

        float motor = t.MaxTorque * gas * i.SelectedGear;
        float brake = t.BrakeTorque * brakeIn;

        // Idle creep, judged on the previous step's speed, and only with every pedal released.
        if (previous.Speed < IdleCreepBelow && gas == 0f && brakeIn == 0f)
        {
            brakesOn = false;
            motor += t.MaxTorque * i.Step * CreepFactor * engaged;
        }

        bool refuelling = i.State == GameState.GettingFuel;
        if (refuelling)
        {
            brake = t.BrakeTorque;
            motor = 0f;
        }

        if (i.Fuel <= 0f && running)
        {
            return new DriveOutput(0f, 0f, 0f, new DriveState(speed, brakesOn, engaged), false, true, refuelling, false);
        }

        if (brake > 0f && gas < 0.9f)
        {
            brakesOn = true;
        }
        else if (brake == 0f && gas > 0.1f)
        {
            brakesOn = false;
        }

        bool cutGas = false;
        // Standstill hold; the band is open at 0.
        float band = mph ? HoldBandKmh * MphFactor : HoldBandKmh;
        if (brakesOn && speed > 0f && speed < band)
        {
            (brake, motor, gas, cutGas) = (t.BrakeTorque, 0f, 0f, true);
        }

        if (i.LoadingPassengers)
        {
            (brake, motor, gas, cutGas) = (t.BrakeTorque, 0f, 0f, true);
        }

        // Low-speed boost, only at exactly full gas.
        float boostBelow = mph ? BoostBelowKmh * MphFactor : BoostBelowKmh;
        if (gas == 1f && !brakesOn && ((i.SelectedGear == 1 && speed < boostBelow) || (i.SelectedGear == -1 && speed < boostBelow / 2f)))
        {
            motor *= 3f;
        }

        float angle = (t.MaxAngle * i.Steering) + (t.MaxAngle * i.KeySteering);

        if (speed >= t.MaxSpeed * TopSpeedShare)
        {
            motor = 0f;
        }

        // A gear changed while rolling: braked until the bus stands or the player gives full gas.
        if (running && speed > GearChangeBrakeAbove && engaged != i.SelectedGear && gas < 1f)
        {
            (brake, brakesOn, motor, cutGas) = (t.BrakeTorque, true, 0f, true);
        }
        else if (running && speed > GearAdoptAbove && engaged != i.SelectedGear && gas > 0.98f)
        {
            engaged = i.SelectedGear;
        }

        if (!running)
        {
            motor = 0f;
            cutGas = true;
        }

        bool damp = !running || brake > 0f || motor == 0f;
        return new DriveOutput(motor, brake, angle, new DriveState(speed, brakesOn, engaged), cutGas, false, refuelling, damp);
    }
}
