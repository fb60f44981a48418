using System.Collections;

namespace Tamberlo;

/// <summary>
/// A strip of equal pages moved one page at a time, with end stops. The base keeps the page state, the buttons
/// and the dots; each concrete carousel decides how the strip moves on a page change.
/// </summary>
public abstract class Carrousel<T> : Behaviour, ICarrouseleable where T : CarrouselItem
{
    private Button? _previous;
    private Button? _next;
    private bool _wired;

    /// <summary>Page template for pages made at run time.</summary>
    public Prefab<T>? CarrouselItem { get; set; }

    public List<T> Items { get; set; } = new();

    /// <summary>The previous-page button; one set after creation is wired at once.</summary>
    public Button? previous
    {
        get => _previous;
        set => Rewire(ref _previous, value, OnPrevious);
    }

    /// <summary>The next-page button; one set after creation is wired at once.</summary>
    public Button? next
    {
        get => _next;
        set => Rewire(ref _next, value, OnNext);
    }

    /// <summary>The dot row; the first one in the scene unless the builder set one.</summary>
    public PointSelector? PointSelector { get; set; }

    /// <summary>The swipe area; the first one in the scene unless the builder set one.</summary>
    public CarrouselSlide? CarrouselSlider { get; set; }

    public int CurrentIndex { get; protected set; }

    /// <summary>The page queued requests lead to; equals <see cref="CurrentIndex"/> at rest.</summary>
    public int StackMove { get; protected set; }

    public bool isMoving { get; protected set; }

    public float timeToMove { get; set; } = 0.45f;

    /// <summary>Out and back together.</summary>
    public float timeToBounce { get; set; } = 0.55f;

    public Vector3 CurrentPositionY => new(0f, Transform.LocalPosition.Y, 0f);

    public bool HasOnlyOnePage => Items.Count < 2;

    public bool IsNotTheLast => CurrentIndex < Items.Count - 1;

    public bool IsNotTheFirst => CurrentIndex != 0;

    public bool IsOnEndLimit => CurrentIndex + 1 == Items.Count;

    public bool IsOnStartLimit => CurrentIndex == 0;

    public virtual void Clean()
    {
        Items = new List<T>();
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var page = Transform.GetChild(i).GameObject.GetComponent<T>();
            if (page is not null)
            {
                Object.Destroy(page.GameObject);
            }
        }
    }

    public virtual void InitPoints()
    {
        if (PointSelector is null)
        {
            return;
        }
        PointSelector.InstantiatePoints(Items.Count);
        PointSelector.TurnInIndex(CurrentIndex, true);
    }

    public virtual void SetIndex(int index)
    {
        if (index >= 0 && index < Items.Count)
        {
            CurrentIndex = StackMove = index;
        }
    }

    protected override void Awake()
    {
        CarrouselSlider ??= Object.FindObjectOfType<CarrouselSlide>();
        PointSelector ??= Object.FindObjectOfType<PointSelector>();
        _previous?.OnClick.AddListener(OnPrevious);
        _next?.OnClick.AddListener(OnNext);
        _wired = true;
    }

    /// <summary>Selects the page without moving the strip; derived carousels place it.</summary>
    public virtual void SetPositionByIndex(int index)
    {
        if (index < 0 || index >= Items.Count)
        {
            return;
        }
        CurrentIndex = StackMove = index;
        Items[index].SetSelect(true);
        CheckIfHaveToShowButtons();
    }

    /// <summary>Updates the page state only (or queues the request while moving); the derived carousel moves the strip.</summary>
    public virtual void ChangePage(bool next)
    {
        var d = next ? 1 : -1;
        if (isMoving)
        {
            StackMove = Math.Clamp(StackMove + d, -1, Items.Count);
            return;
        }
        if ((next && !IsNotTheLast) || (!next && IsOnStartLimit) || CurrentIndex < 0 || CurrentIndex >= Items.Count)
        {
            return;
        }
        Items[CurrentIndex].SetSelect(false);
        PointSelector?.TurnInIndex(CurrentIndex, false);
        CurrentIndex += d;
        Items[CurrentIndex].SetSelect(true);
        StackMove = CurrentIndex;
        PointSelector?.TurnInIndex(CurrentIndex, true);
        CheckIfHaveToShowButtons();
    }

    /// <summary>Moves the strip linearly to <paramref name="newPos"/> (local) over <see cref="timeToMove"/>.</summary>
    public virtual IEnumerator StartMove(Vector3 newPos)
    {
        isMoving = true;
        var start = Transform.LocalPosition;
        var t = 0f;
        while (t < timeToMove)
        {
            t += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(start, newPos, Math.Min(t / timeToMove, 1f));
            yield return null;
        }
        Transform.LocalPosition = newPos;
        isMoving = false;
    }

    /// <summary>Out to <paramref name="newPos"/> and back to where it began; requests queued meanwhile are dropped.</summary>
    public IEnumerator StartMoveBounce(Vector3 newPos)
    {
        isMoving = true;
        var start = Transform.LocalPosition;
        var half = timeToBounce * 0.5f;
        var t = 0f;
        while (t < half)
        {
            t += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(start, newPos, half > 0f ? Math.Min(t / half, 1f) : 1f);
            yield return null;
        }
        t = 0f;
        while (t < half)
        {
            t += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(newPos, start, half > 0f ? Math.Min(t / half, 1f) : 1f);
            yield return null;
        }
        Transform.LocalPosition = start;
        isMoving = false;
        StackMove = CurrentIndex;
    }

    /// <summary>A page made from the template under the strip, keeping the template's local placement.</summary>
    public T? InstanceNewItem()
    {
        if (CarrouselItem is null)
        {
            Debug.LogWarning($"{Name}: no page template to make a page from");
            return null;
        }
        var item = Object.Instantiate(CarrouselItem, Transform);
        Items.Add(item);
        return item;
    }

    public void CheckIfHaveToShowButtons()
    {
        if (HasOnlyOnePage)
        {
            _previous?.GameObject.SetActive(false);
            _next?.GameObject.SetActive(false);
            return;
        }
        _previous?.GameObject.SetActive(IsNotTheFirst);
        _next?.GameObject.SetActive(IsNotTheLast);
    }

    public bool CanChange(bool next) => !isMoving;

    private void Rewire(ref Button? field, Button? value, Action listener)
    {
        if (_wired)
        {
            field?.OnClick.RemoveListener(listener);
            value?.OnClick.AddListener(listener);
        }
        field = value;
    }

    private void OnPrevious() => ChangePage(false);

    private void OnNext() => ChangePage(true);
}
