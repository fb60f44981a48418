using Fennick.Localization;

namespace Tamberlo.Pallomino.Parental;

/// <summary>The gate in front of sharing a drawing: answered, it closes and shares the framed picture; failed, it only closes.</summary>
public sealed class ParentalShare : ParentalResponses
{
    /// <summary>The share component whose framed drawing is sent.</summary>
    public Share? shareComponent { get; set; }

    /// <summary>The gate's panel; opening it draws new numbers.</summary>
    public Transform? parentalPanel { get; set; }

    public void Show()
    {
        GetComponent<ParentalReason>()?.Show(LocalizationIds.Gate_Share);
        Panel.SetActive(true);
    }

    public override void OnAllCorrect()
    {
        Panel.SetActive(false);
        if (shareComponent is null)
        {
            Debug.LogError("the share gate has no share component; nothing is shared");
            return;
        }
        shareComponent.ShareEmbedImage();
    }

    public override void OnAllFails() => Panel.SetActive(false);

    private GameObject Panel => (parentalPanel ?? Transform).GameObject;
}
