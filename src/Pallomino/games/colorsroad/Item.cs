/*
 * Lets an item be dragged, checks what it touches and carries it to its cart or house. OnBeginDrag
 * checks the game's state and the item's own, then OnPick remembers the old place and lifts the
 * item into PickLayer. Each OnDrag moves it and lets UpdateOverlaps keep a matching target. OnDrop
 * reads that target: with one, Deliver reparents the item and a coroutine finishes the trip and
 * tells ColorGameManager; without one, BackToPlace glides it home.
 */
using System.Collections;

namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// One item the child carries with a finger or the mouse: from the station into the cart of its colour, then from
/// the jeep into the house of its colour. A drop anywhere else sends it gliding back.
/// </summary>
public sealed class Item : Behaviour, IPickeable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string SORTINGlAYER_DEFAULT = "DefaultSprites";
    public const string SORTINGlAYER_JEEP = "Jeep";
    public const string SORTINGlAYER_PICK = "PickItem";

    private const float BackSpeed = 15f;
    /// <summary>
    /// The glide covers a share of the remaining distance each frame and so only creeps toward its
    /// target; within this distance it stops and is set exactly.
    /// </summary>
    private const float BackSnap = 0.1f;

    private Image? _spriteRendererBack;
    private Image? _spriteRendererFront;
    private Vector3 offset;
    private Transform? previousParent;
    private Vector3 previousPos;
    /// <summary>
    /// Last pointer position. The drag handlers store it before calling OnPick, MoveToPlace or
    /// OnDrop, which take no arguments.
    /// </summary>
    private Vector2 _pointer;

    /// <summary>
    /// Total seconds of a delivery, split 60 to 40: with 0.9, 0.54 to the first point and 0.36 to
    /// the final one.
    /// </summary>
    public float animationPutOnBoxTime { get; set; } = 0.9f;

    public int indexColor { get; set; }

    public ItemState state { get; set; }

    public bool isPick { get; private set; }

    public Transform? CurrentParent { get; private set; }

    /// <summary>
    /// The matching cart under the held item, or null. OnDrop relies on it to choose between
    /// delivery and return.
    /// </summary>
    public Transform? _carroTransform { get; private set; }

    public Transform? _houseTransform { get; private set; }

    public string SortingLayer { get; private set; } = SORTINGlAYER_DEFAULT;

    public ColorMarkBadge? Badge { get; set; }

    /// <summary>The layer a held item is carried in, over the road and the jeep.</summary>
    public Transform? PickLayer { get; set; }

    public void Configure(Image back, Image front)
    {
        _spriteRendererBack = back;
        _spriteRendererFront = front;
    }

    public void SetColor(Color color)
    {
        if (_spriteRendererBack is not null)
        {
            _spriteRendererBack.Color = color;
        }
        // The badge looks its colour up by indexColor, not by the argument, so set indexColor
        // first, as House.UpdateColorSprites does.
        Badge?.SetColor(ColorGameManager.Instance?.NamedColorOf(indexColor));
    }

    public void SetSprites(ItemData? data)
    {
        if (data is null)
        {
            return;
        }
        if (_spriteRendererBack is not null)
        {
            _spriteRendererBack.Sprite = data.backSprite;
        }
        if (_spriteRendererFront is not null)
        {
            _spriteRendererFront.Sprite = data.frontSprite;
        }
    }

    public void ChangeSortingLayer(string name) => SortingLayer = name;

    public void ResetToStart()
    {
        // Stops a glide or delivery still running, which would otherwise go on moving the item
        // after the reset. Parent, position and scale are left for the caller to set.
        StopAllCoroutines();
        CurrentParent = null;
        previousParent = null;
        previousPos = Vector3.Zero;
        offset = Vector3.Zero;
        isPick = false;
        state = ItemState.ReadyToMoveToCarro;
        ChangeSortingLayer(SORTINGlAYER_DEFAULT);
        _carroTransform = null;
        _houseTransform = null;
    }

    /// <summary>
    /// Waiting and InPlace are refused, so an item on its way or already delivered cannot be
    /// grabbed.
    /// </summary>
    public bool CanPick() => state is ItemState.ReadyToMoveToCarro or ItemState.ReadyToMoveToHouse;

    public bool CanDrop() => false;

    public void DropHere()
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var game = ColorGameManager.Instance;
        if (isPick || game is null || game.GameState is not (GameState.ReadyToPick or GameState.ReadyToDrop) || !CanPick())
        {
            return;
        }
        _pointer = eventData.Position;
        OnPick();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPick)
        {
            return;
        }
        _pointer = eventData.Position;
        var game = ColorGameManager.Instance;
        // The trip moved on while the item was held (a panel, the jeep leaving): it goes back where it was.
        if (game is null || game.GameState is not (GameState.ReadyToPick or GameState.ReadyToDrop))
        {
            // Must come before isPick is cleared, because BackToPlace does nothing for an item
            // that is not held.
            BackToPlace();
            isPick = false;
            return;
        }
        MoveToPlace();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // A drag that was refused at the start or cancelled on the way still ends here, and must
        // not count as a drop.
        if (!isPick)
        {
            return;
        }
        _pointer = eventData.Position;
        OnDrop();
    }

    public void OnPick()
    {
        isPick = true;
        // Position and parent are saved before the move to PickLayer, since BackToPlace needs the
        // old ones.
        previousPos = Transform.Position;
        previousParent = Transform.Parent;
        var pointer = new Vector3(_pointer, 0f);
        // Keeps the grabbed spot under the finger. With the pointer at 500 and the item at 480 the
        // offset is 20, so a pointer at 600 puts the item at 580.
        offset = pointer - Transform.Position;
        offset.Z = -Transform.Position.Z;
        ChangeSortingLayer(SORTINGlAYER_PICK);
        if (PickLayer is not null)
        {
            Transform.SetParent(PickLayer, true);
        }
        BasicSoundController.Instance?.PlayEffectByIndex(0);
        BasicSoundController.Instance?.PlaySoundOfListByIndex(indexColor);
    }

    public void MoveToPlace()
    {
        var z = Transform.Position.Z;
        var target = new Vector3(_pointer, 0f) - offset;
        Transform.Position = new Vector3(target.X, target.Y, z);
        UpdateOverlaps();
    }

    /// <summary>Keeps the cart or house of the item's colour that it touches; others are never kept.</summary>
    private void UpdateOverlaps()
    {
        var game = ColorGameManager.Instance;
        if (game is null)
        {
            return;
        }
        var area = RectTransform!.WorldRect;
        if (state == ItemState.ReadyToMoveToCarro)
        {
            foreach (var carro in game.Jeep?.carros ?? Array.Empty<Carro>())
            {
                var touching = carro.ColliderEnabled && carro.DropArea.Overlaps(area);
                // A touched cart of another colour changes nothing, and a kept cart is dropped
                // only when the item leaves that very cart. An item lying across its own cart and
                // a neighbour therefore still counts as over its own.
                if (touching && carro.CheckColor(indexColor))
                {
                    _carroTransform = carro.Transform;
                }
                else if (!touching && _carroTransform == carro.Transform)
                {
                    _carroTransform = null;
                }
            }
        }
        else if (state == ItemState.ReadyToMoveToHouse)
        {
            // Only the house the jeep stands at takes a delivery: a neighbour in view must not stall the trip.
            var house = game.Road?.CurrentHouse;
            var touching = house is not null && house.DropArea.Overlaps(area);
            if (touching && house!.indexColor == indexColor)
            {
                _houseTransform = house.Transform;
            }
            else if (!touching)
            {
                _houseTransform = null;
            }
        }
    }

    public void OnDrop()
    {
        if (state == ItemState.ReadyToMoveToHouse)
        {
            if (_houseTransform?.GetComponent<House>() is { } house)
            {
                // Deliver sets Waiting before the coroutine starts, so the item cannot be picked
                // again during the trip.
                Deliver(house.Transform, house.firstPointToMove, ItemState.Waiting);
                StartCoroutine(HouseDelivery(house));
            }
            else
            {
                BasicSoundController.Instance?.PlayError();
                BackToPlace();
            }
        }
        else if (state == ItemState.ReadyToMoveToCarro)
        {
            if (_carroTransform?.GetComponent<Carro>() is { } carro)
            {
                Deliver(carro.Transform, carro.pointOneToMove, ItemState.Waiting);
                StartCoroutine(CarroDelivery(carro));
            }
            else
            {
                BasicSoundController.Instance?.PlayError();
                BackToPlace();
            }
        }
        // Cleared last, because BackToPlace above needs it still true.
        isPick = false;
    }

    private void Deliver(Transform into, Transform? firstPoint, ItemState newState)
    {
        CurrentParent = into;
        // Keeps the world position, so the local position becomes the distance left to the new
        // parent, which Travel then shrinks to zero. Without a first point the item heads for the
        // target itself.
        Transform.SetParent(firstPoint ?? into, true);
        state = newState;
        BasicSoundController.Instance?.PlayCorrect();
    }

    public void BackToPlace()
    {
        if (!isPick)
        {
            return;
        }
        Transform.SetParent(previousParent, true);
        var game = ColorGameManager.Instance;
        // In ReadyToDrop the item was taken from the jeep and returns to that layer; otherwise it
        // gets the default one.
        ChangeSortingLayer(game?.GameState == GameState.ReadyToDrop ? SORTINGlAYER_JEEP : SORTINGlAYER_DEFAULT);
        StartCoroutine(GlideBack(previousPos));
    }

    private IEnumerator GlideBack(Vector3 target)
    {
        while (Vector3.Distance(Transform.Position, target) > BackSnap)
        {
            // At 60 frames a second this covers 15 / 60 = a quarter of what is left. The cap at 1
            // keeps a long frame from overshooting.
            Transform.Position = Vector3.Lerp(Transform.Position, target, MathF.Min(1f, Time.DeltaTime * BackSpeed));
            yield return null;
        }
        Transform.Position = target;
    }

    private IEnumerator CarroDelivery(Carro carro)
    {
        yield return Travel(1f, animationPutOnBoxTime * 0.6f);
        ChangeSortingLayer(SORTINGlAYER_JEEP);
        Transform.LocalPosition = Vector3.Zero;
        // Changing parent at Above turns the drop into the cart into a new local distance, which
        // the second Travel runs down without touching the scale.
        Transform.SetParent(carro.pointFinalToMove, true);
        yield return Travel(null, animationPutOnBoxTime * 0.4f);
        Transform.LocalPosition = Vector3.Zero;
        // Reported only once the item has settled, so the manager does not count one still in the
        // air.
        ColorGameManager.Instance?.DropCorrectItemInCarro();
    }

    private IEnumerator HouseDelivery(House house)
    {
        var size = ColorGameManager.Instance?.SizeItemInHouses ?? ColorGameManager.DefaultSizeItemInHouses;
        yield return Travel(size, animationPutOnBoxTime * 0.6f);
        ChangeSortingLayer(SORTINGlAYER_DEFAULT);
        Transform.LocalPosition = Vector3.Zero;
        var stage = ColorGameManager.Instance?.CurrentStage ?? 0;
        Transform.SetParent(house.GetPivotTransform(stage), true);
        // The index is clamped as in GetPivotTransform, so slot and entry agree. Once stored, the
        // item is repainted along with the house by UpdateColorSprites.
        house.items[Math.Clamp(stage, 0, house.items.Length - 1)] = this;
        yield return Travel(null, animationPutOnBoxTime * 0.4f);
        Transform.LocalPosition = Vector3.Zero;
        // Set before the manager is told, so that it already finds the item in place.
        state = ItemState.InPlace;
        ColorGameManager.Instance?.DropCorrectItemInHouse();
    }

    /// <summary>Local position toward zero over the time; the scale toward <paramref name="scale"/> when given.</summary>
    private IEnumerator Travel(float? scale, float time)
    {
        var start = Transform.LocalPosition;
        var elapsed = 0f;
        while (elapsed <= time)
        {
            elapsed += Time.DeltaTime;
            // The loop runs until the time is passed, so its last step has a = 1 and lands
            // exactly. With 0.54 seconds and frames of 0.1, the sixth step gives 0.6 / 0.54,
            // capped to 1.
            var a = MathF.Min(1f, elapsed / time);
            if (scale is { } target)
            {
                var current = Transform.LocalScale;
                // Starts from the current scale rather than the first one, so it closes in faster
                // than the position does. From 1 to 0.5, a = 0.25 gives 0.875 and a = 0.5 then
                // gives 0.6875.
                Transform.LocalScale = new Vector3(current.X + a * (target - current.X), current.Y + a * (target - current.Y), 1f);
            }
            Transform.LocalPosition = start * (1f - a);
            yield return null;
        }
    }
}
