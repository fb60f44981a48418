namespace Fennick.Localization;

/// <summary>Fills its text from the current language, with the mark-up (bold, colour, links) parsed.</summary>
public sealed class LocalizeRichText : LocalizeResource<LocalizationIds, Text>
{
    public override void SetLocalizedResource()
    {
        if (_component is null)
        {
            return;
        }
        _component.SupportRichText = true;
        _component.SetText(LocalizationManager.Instance?.FindTextForId(_id) ?? "");
    }
}
