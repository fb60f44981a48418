namespace Pallomino.Content;

/// <summary>A build failure with a message meant for the person running the build.</summary>
internal sealed class ContentException : Exception
{
    public ContentException(string message) : base(message)
    {
    }
}
