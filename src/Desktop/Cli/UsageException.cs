namespace BusGame.Desktop;

/// <summary>A problem with what the player typed: reported in one line with exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
