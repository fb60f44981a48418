namespace Tamberlo.Platform;

/// <summary>Sends a picture and/or a message out of the app.</summary>
public interface IShareService
{
    ShareResult Share(string? filePath, string? text);
}
