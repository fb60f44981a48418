/*
 * Keeps the buttons in step with XilofonManager. An instrument tap goes to the manager for the
 * sounds and then to InstrumentTurnOnButton for the lit button, which the manager also calls
 * directly at startup. The manager reports song choice and playback changes through OnSelectMusic
 * and ToggleButtonPlayStop.
 */
using Tamberlo.Pallomino;

namespace Tamberlo.Xilophone2;

/// <summary>The xylophone's buttons: the instrument toggles, play and stop (one shown at a time) and the song's title.</summary>
public sealed class XilofonUI : Behaviour
{
    private ToggleButton[] _instrumentsButtons = Array.Empty<ToggleButton>();
    private GameObject? _btnPlayContainer;
    private GameObject? _btnStopContainer;
    private SongTitle? _titleSong;
    /// <summary>
    /// -1 means none lit yet, so a first call with index 0 is not dismissed as a repeat.
    /// </summary>
    private int currentInstrument = -1;

    public int CurrentInstrument => currentInstrument;

    public void Configure(ToggleButton[] instrumentButtons, GameObject playContainer, GameObject stopContainer, SongTitle title)
    {
        _instrumentsButtons = instrumentButtons;
        _btnPlayContainer = playContainer;
        _btnStopContainer = stopContainer;
        _titleSong = title;
    }

    /// <summary>Bound to instrument button <paramref name="index"/>.</summary>
    public void ChangeInstrument(int index)
    {
        XilofonManager.Instance?.ChangeInstrument(index);
        InstrumentTurnOnButton(index);
    }

    public void InstrumentTurnOnButton(int index)
    {
        if (index == currentInstrument || index < 0 || index >= _instrumentsButtons.Length)
        {
            return;
        }
        // Gives the switch-off below a valid index on the first call.
        if (currentInstrument < 0)
        {
            currentInstrument = 0;
        }
        _instrumentsButtons[currentInstrument].SetButtonState(false);
        currentInstrument = index;
        _instrumentsButtons[currentInstrument].SetButtonState(true);
    }

    public void OnSelectMusic(MusicXilofon newMusic)
    {
        // Set outright, not toggled, since choosing a song also ends one that is playing.
        _btnPlayContainer?.SetActive(true);
        _btnStopContainer?.SetActive(false);
        // MusicName stays empty until GetMusicName has looked it up.
        _titleSong?.OnChangeSong(newMusic.MusicName.Length > 0 ? newMusic.MusicName : newMusic.GetMusicName());
    }

    public void ToggleButtonPlayStop()
    {
        if (_btnPlayContainer is null || _btnStopContainer is null)
        {
            return;
        }
        // Read before either container changes, as both new states depend on it.
        var playWasShown = _btnPlayContainer.ActiveSelf;
        _btnPlayContainer.SetActive(!playWasShown);
        _btnStopContainer.SetActive(playWasShown);
    }
}
