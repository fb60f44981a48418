/*
 * Looks up the inherited id when shown and writes it as plain text, or as an empty string when
 * nothing is found.
 */
namespace Fennick.Localization;

/// <summary>Fills its text from the current language.</summary>
public class LocalizeText : LocalizeResource<LocalizationIds, Text>
{
    public override void SetLocalizedResource()
    {
        if (_component is null)
        {
            return;
        }
        _component.SupportRichText = false;
        _component.SetText(LocalizationManager.Instance?.FindTextForId(_id) ?? "");
    }
}
