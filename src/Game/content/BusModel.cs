using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Everything that makes one bus model: its look (size, livery, doors), its tuning and its price in the shop.
/// Lengths are metres along the bus's own axes (x right, y up, z forward) from its origin, which sits on the
/// ground under the middle of the bus.
/// </summary>
public sealed record BusModel
{
    /// <summary>The bus object's name (also the stored fuel key's suffix).</summary>
    public required string Name { get; init; }

    /// <summary>The name the shop shows.</summary>
    public required string DisplayName { get; init; }

    /// <summary>Price in coins; the first bus is free.</summary>
    public int Price { get; init; }

    /// <summary>Route number and destination shown on the front sign (digits, capitals and spaces).</summary>
    public string Destination { get; init; } = "42 CENTRAL";

    // Shape.
    public float Length { get; init; } = 11.6f;
    public float Width { get; init; } = 2.5f;
    public float Height { get; init; } = 3.05f;
    public float FrontAxleZ { get; init; } = 3.6f;
    public float RearAxleZ { get; init; } = -2.4f;

    /// <summary>Half the distance between the left and right tyres' centres.</summary>
    public float Track { get; init; } = 1.05f;

    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Door centres along the bus, on its right (curb) side; the first is the boarding door.</summary>
    public float[] DoorZ { get; init; } = { 5.05f, -0.55f };

    // Livery.
    public Color BodyColor { get; init; } = Palette.BusYellow;
    public Color RoofColor { get; init; } = Palette.BusWhite;
    public Color StripeColor { get; init; } = Palette.BusTrim;
    public Color SkirtColor { get; init; } = Palette.BusTrim;

    // Tuning.
    public float Mass { get; init; } = 11000f;
    public float MaxTorque { get; init; } = 9000f;
    public float BrakeTorque { get; init; } = 50000f;
    public float MaxAngle { get; init; } = 36f;
    public float MaxSpeed { get; init; } = 90f;

    /// <summary>Rolling resistance of every tyre, as a share of its load.</summary>
    public float RollingResistance { get; init; } = 0.032f;

    /// <summary>Rolling resistance that the speed adds on top, as a share of the load: half of it at
    /// <see cref="SpeedResistanceHalfSpeed"/>, nearly all of it at cruising speed.</summary>
    public float SpeedResistance { get; init; } = 0.275f;

    /// <summary>Speed in metres per second at which half of <see cref="SpeedResistance"/> acts.</summary>
    public float SpeedResistanceHalfSpeed { get; init; } = 1.5f;

    /// <summary>Air and drivetrain drag: the share of the speed lost per second.</summary>
    public float Drag { get; init; } = 0.02f;

    /// <summary>How far the springs sink under the bus's weight at rest.</summary>
    public float RestCompression { get; init; } = 0.12f;

    /// <summary>Share of the critical damping of each corner.</summary>
    public float DampingRatio { get; init; } = 0.45f;

    public float SuspensionDistance { get; init; } = 0.3f;

    /// <summary>Height of the centre of mass above the ground.</summary>
    public float CenterOfMassHeight { get; init; } = 0.85f;

    /// <summary>Share of the weight that the front axle carries.</summary>
    public float FrontLoadShare { get; init; } = 0.4f;

    /// <summary>Height of the cabin floor above the ground.</summary>
    public float FloorHeight { get; init; } = 0.42f;

    /// <summary>Sideways offset of the standing passengers' places.</summary>
    public float PassengerX { get; init; }
}
