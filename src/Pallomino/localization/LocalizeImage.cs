namespace Fennick.Localization;

/// <summary>Shows the current language's picture for its id (title pictures with words).</summary>
public sealed class LocalizeImage : LocalizeResource<LocalizationSpritesIds, Image>
{
    public override void SetLocalizedResource()
    {
        if (_component is not null)
        {
            _component.Sprite = LocalizationManager.Instance?.FindImageForId(_id);
        }
    }
}
