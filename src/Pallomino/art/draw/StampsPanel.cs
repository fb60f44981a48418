using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The panel listing the page's stamps; picking one makes the stamp tool current with that picture and closes the panel.</summary>
public sealed class StampsPanel : Behaviour
{
    public DrawModule? _drawModule;
    public TriggerSound? SelectStampSound;

    private PanelAnimation? _panel;
    private readonly List<StampButton> _stampBtnsList = new();

    public IReadOnlyList<StampButton> StampButtons => _stampBtnsList;

    protected override void Awake()
    {
        _panel = GetComponent<PanelAnimation>();
        _stampBtnsList.AddRange(GetComponentsInChildren<StampButton>(includeInactive: true));
        var stamps = (_drawModule ?? DrawModuleInstance.Instance?.DrawModule ?? DrawModule.Current).Stamps?.Sprites;
        if (stamps is null)
        {
            return;
        }
        if (stamps.Count > _stampBtnsList.Count)
        {
            Debug.LogWarning($"the stamp panel has {_stampBtnsList.Count} buttons for {stamps.Count} stamps; the rest are not offered");
        }
        for (var i = 0; i < stamps.Count && i < _stampBtnsList.Count; i++)
        {
            var index = i;
            _stampBtnsList[i].SetSprite(stamps[i]);
            _stampBtnsList[i].Btn?.OnClick.AddListener(() => OnClickStamp(index));
        }
    }

    public void OnClickStamp(int index)
    {
        SelectStampSound?.PlaySound();
        DrawToolManagerUI.Instance?.SelectStamp(index);
        DrawToolManager.Instance?.SetStampIndex(index);
        _panel?.CloseAnimation();
    }
}
