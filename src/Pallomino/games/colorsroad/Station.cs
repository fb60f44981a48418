/*
 * Keeps three item slots on pivots and switches between two light objects. SetItems fills a slot
 * and places its item; OnNewGame, which listens to ColorGameManager.NewGameEvent while the station
 * is enabled, then spreads the game's colours over the filled slots. A slot keeps its reference
 * when its item is moved under another parent, which lets ResetStation bring the item back to its
 * pivot.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>A station: three items of the stage's kind, one of each colour, and a traffic light.</summary>
public sealed class Station : Behaviour
{
    public Transform[] PivotsForItems { get; set; } = Array.Empty<Transform>();

    public GameObject? stopSemaforo { get; set; }

    public GameObject? goSemaforo { get; set; }

    public Transform? parentTransformItems { get; set; }

    public float scaleItems { get; set; } = 1f;

    public Item?[] items { get; } = new Item?[3];

    protected override void OnEnable() => ColorGameManager.NewGameEvent += OnNewGame;

    protected override void OnDisable() => ColorGameManager.NewGameEvent -= OnNewGame;

    public void SetItems(int index, Item item)
    {
        items[index] = item;
        // The parent comes first, because the position and local scale set next have to hold under
        // the new parent.
        item.Transform.SetParent(parentTransformItems, true);
        item.Transform.Position = PivotsForItems[index].Position;
        item.Transform.LocalScale = new Vector3(scaleItems, scaleItems, 1f);
    }

    public void TurnSemaforo(bool isOn)
    {
        goSemaforo?.SetActive(!isOn);
        stopSemaforo?.SetActive(isOn);
    }

    /// <summary>One item of each of the game's colours, in a random order.</summary>
    public void SetColorsItems()
    {
        var game = ColorGameManager.Instance;
        if (game is null)
        {
            return;
        }
        // Shuffling the positions 0 to 2 keeps each exactly once, so no two slots share a
        // position. With order 2, 0, 1, slot 0 takes selected[2], slot 1 selected[0] and slot 2
        // selected[1]; the selection must therefore hold at least three colours.
        var order = new[] { 0, 1, 2 };
        for (var i = 2; i >= 1; i--)
        {
            var j = Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var selected = game.SelectedColorsIndexs;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                item.indexColor = selected[order[i]];
                item.SetColor(game.GetColor(item.indexColor));
            }
        }
    }

    public void ResetStation()
    {
        TurnSemaforo(false);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                item.ResetToStart();
                item.Transform.SetParent(parentTransformItems, true);
                item.Transform.Position = PivotsForItems[i].Position;
                item.Transform.LocalScale = new Vector3(scaleItems, scaleItems, 1f);
            }
        }
    }

    public void SetStateItems(ItemState newState)
    {
        foreach (var item in items)
        {
            // An item now in a cart or house has another parent, so its state is left alone.
            if (item is not null && item.Transform.Parent == parentTransformItems)
            {
                item.state = newState;
            }
        }
    }

    public void OnNewGame()
    {
        TurnSemaforo(false);
        SetColorsItems();
    }
}
