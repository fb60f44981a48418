using Fennick.PictureNative;

namespace Tamberlo.MonstersCreator;

/// <summary>The monster's photo chosen from the pictures on the computer, kept by the same holder as the camera's.</summary>
public sealed class MonsterPickPictureImplementation : PickPicture
{
    public void Init(ICropResultable cropResultable) => InstallDependencies(cropResultable);
}
