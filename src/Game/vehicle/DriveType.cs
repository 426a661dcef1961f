namespace BusGame.Game;

/// <summary>Which wheels of a bus receive the motor torque.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
