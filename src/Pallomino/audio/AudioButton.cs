/*
 * Ties a button to the channel of its ChannelType: Awake hooks the click, Start finds the channel
 * and shows its state, and each click toggles the channel and redraws from IsOn.
 */
namespace Tamberlo.Pallomino.Audio;

/// <summary>A settings button that switches one audio channel on or off and shows its state.</summary>
public sealed class AudioButton : Behaviour
{
    private ChannelType _channelType;
    private Channel? myChannel;
    private ToggleButton? toggleBtn;
    private Button? _button;

    public ChannelType ChannelType
    {
        get => _channelType;
        set => _channelType = value;
    }

    protected override void Awake()
    {
        toggleBtn = GetComponent<ToggleButton>();
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnAudioButtonClick);
    }

    protected override void Start()
    {
        myChannel = AudioManager.Instance?.GetChannel(_channelType);
        if (myChannel is not null)
        {
            toggleBtn?.SetButtonState(myChannel.IsOn);
        }
    }

    public void OnAudioButtonClick()
    {
        // Retries the lookup when Start found no channel; until one is found, a click changes
        // nothing.
        myChannel ??= AudioManager.Instance?.GetChannel(_channelType);
        if (myChannel is null)
        {
            return;
        }
        myChannel.Toggle();
        toggleBtn?.SetButtonState(myChannel.IsOn);
    }
}
