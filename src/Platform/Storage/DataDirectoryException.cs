namespace BusGame.Platform;

/// <summary>The data directory cannot be used; the message is one line the host can print as it is.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
