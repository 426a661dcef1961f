namespace BusGame.Game;

/// <summary>Which event makes an <see cref="ActionEvents"/> run its actions.</summary>
public enum Receiver
{
    None = 0,
    All = 1,
    OnEnable = 2,
    Trigger = 3,
    TriggerA = 4,
    TriggerB = 5,
    AnimTrigger = 6,
}
