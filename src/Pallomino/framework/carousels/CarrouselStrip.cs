using System.Collections;

namespace Tamberlo;

/// <summary>
/// What both kinds of carousel share: the pages, the page state, the buttons, the dots and the linear strip move.
/// The kinds differ in what a page change does at the ends.
/// </summary>
public abstract class CarrouselStrip<T> : Behaviour, ICarrouseleable where T : CarrouselItem
{
    protected Button? _previous;
    protected Button? _next;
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

    public abstract void SetPositionByIndex(int index);

    public abstract void ChangePage(bool next);

    /// <summary>While the strip moves a request only moves the queue, within one page beyond either end.</summary>
    protected bool QueueWhileMoving(bool next)
    {
        if (!isMoving)
        {
            return false;
        }
        StackMove = Math.Clamp(StackMove + (next ? 1 : -1), -1, Items.Count);
        return true;
    }

    /// <summary>Moves the selection and the lit dot from the current page to <paramref name="index"/>.</summary>
    protected void SelectPage(int index)
    {
        if (CurrentIndex >= 0 && CurrentIndex < Items.Count)
        {
            Items[CurrentIndex].SetSelect(false);
            PointSelector?.TurnInIndex(CurrentIndex, false);
        }
        CurrentIndex = index;
        Items[CurrentIndex].SetSelect(true);
        StackMove = CurrentIndex;
        PointSelector?.TurnInIndex(CurrentIndex, true);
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
