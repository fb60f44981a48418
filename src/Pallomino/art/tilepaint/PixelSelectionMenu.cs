/*
 * Pairs modeButtons with modeScenes by position in Awake, so both arrays must be filled before
 * activation, and a press names the next scene to SceneManagerController and changes to it after
 * ChangeDelay.
 */
using Tamberlo;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The variant menu: each button opens its variant's scene a second after the press.</summary>
public sealed class PixelSelectionMenu : Behaviour
{
    private const float ChangeDelay = 1f;

    public string[] modeScenes { get; set; } = Array.Empty<string>();

    public Button[] modeButtons { get; set; } = Array.Empty<Button>();

    protected override void Awake()
    {
        if (modeScenes.Length != modeButtons.Length)
        {
            Debug.LogError($"variant menu has {modeButtons.Length} buttons for {modeScenes.Length} scenes");
        }
        // Runs to the shorter array: with 3 buttons and 2 scenes the third button gets no
        // listener. The scene variable is declared inside the loop, so each listener keeps its
        // own.
        for (var i = 0; i < modeButtons.Length && i < modeScenes.Length; i++)
        {
            var scene = modeScenes[i];
            modeButtons[i].OnClick.AddListener(() => Open(scene));
        }
    }

    private void Open(string scene)
    {
        var controller = SceneManagerController.Instance;
        if (controller is null)
        {
            return;
        }
        controller.SetNext(scene);
        Invoke(controller.ChangeNext, ChangeDelay);
    }
}
