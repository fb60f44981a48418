using Fennick.Localization;

namespace Tamberlo.Pallomino.Parental;

/// <summary>
/// The line under the gate's question that tells the grown-up what the numbers unlock (quitting, a web page, the
/// store, sharing), so nobody answers a gate without knowing where it leads.
/// </summary>
public sealed class ParentalReason : Behaviour, ILocalized
{
    private Text? _text;
    private LocalizationIds? _reason;

    /// <summary>What the gate opened for; none before it first opens.</summary>
    public LocalizationIds? Reason => _reason;

    public void Configure(Text text) => _text = text;

    /// <summary>Sets the reason of the next (or current) opening.</summary>
    public void Show(LocalizationIds reason)
    {
        _reason = reason;
        SetLocalizedResource();
    }

    public void SetLocalizedResource()
    {
        if (_text is null)
        {
            return;
        }
        _text.SupportRichText = false;
        _text.SetText(_reason is { } id ? LocalizationManager.Instance?.FindTextForId(id.ToString()) ?? "" : "");
    }
}
