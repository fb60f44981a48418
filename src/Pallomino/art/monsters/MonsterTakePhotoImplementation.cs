using Fennick.CameraNative;
using Fennick.PictureNative;

namespace Tamberlo.MonstersCreator;

/// <summary>The monster's photo from the camera: the photo flow, its picture kept by the photo object's holder.</summary>
public sealed class MonsterTakePhotoImplementation : PickPhoto
{
    public void Init(ICropResultable cropResultable) => InstallDependencies(cropResultable);
}
