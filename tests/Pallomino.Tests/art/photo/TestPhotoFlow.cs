using Fennick.CameraNative;

namespace Tamberlo.Tests.Art.Photo;

/// <summary>A feature's photo object: the camera flow with its texture holder.</summary>
public sealed class TestPhotoFlow : PickPhoto
{
}
