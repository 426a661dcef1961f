namespace BusGame.Platform;

/// <summary>One advertisement's loading: requested with a unit identifier, ready after a delay, used up when shown.</summary>
internal sealed class AdSlot
{
    public string? UnitId { get; private set; }

    public AdLoadState State { get; private set; }

    public string FailureReason { get; private set; } = "";

    private float timer;

    public bool IsLoaded => State == AdLoadState.Loaded;

    /// <summary>Starts loading unless a load is under way or an advertisement is ready; a blank identifier fails.</summary>
    public void Load(string? unitId, float delay)
    {
        if (State is AdLoadState.Loading or AdLoadState.Loaded)
        {
            return;
        }
        UnitId = unitId;
        if (string.IsNullOrWhiteSpace(unitId))
        {
            State = AdLoadState.Failing;
            FailureReason = "no advertising unit identifier was given";
            timer = 0f;
            return;
        }
        State = AdLoadState.Loading;
        timer = delay;
    }

    /// <summary>Advances the clock; returns the state reached this tick (Loaded or Failing), or None.</summary>
    public AdLoadState Tick(float dt)
    {
        if (State == AdLoadState.Failing)
        {
            State = AdLoadState.None;
            return AdLoadState.Failing;
        }
        if (State != AdLoadState.Loading)
        {
            return AdLoadState.None;
        }
        timer -= dt;
        if (timer > 0f)
        {
            return AdLoadState.None;
        }
        State = AdLoadState.Loaded;
        return AdLoadState.Loaded;
    }

    /// <summary>Uses the ready advertisement; it must be loaded again before it can show again.</summary>
    public void Consume() => State = AdLoadState.None;

    public void Reset()
    {
        State = AdLoadState.None;
        UnitId = null;
        timer = 0f;
    }
}
