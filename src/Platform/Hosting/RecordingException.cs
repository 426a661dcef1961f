namespace BusGame.Platform;

/// <summary>A recording that cannot be read or played here, said in one line.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message)
        : base(message)
    {
    }
}
