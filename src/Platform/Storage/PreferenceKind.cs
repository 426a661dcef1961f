namespace BusGame.Platform;

/// <summary>The type a stored preference was written with; a read of another type gets its default.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
