namespace Fennick.Localization;

/// <summary>
/// A component that fills a UI element on its own object from the current language when it is shown.
/// The id is read when the component is created, so <see cref="SetId"/> is for objects not yet shown.
/// </summary>
public abstract class LocalizeResource<T, U> : Behaviour, ILocalized where T : struct, Enum where U : class
{
    protected string _id = "";
    protected U? _component;
    protected T idList;

    public T IdList => idList;

    protected override void Awake()
    {
        _id = idList.ToString();
        _component = GetComponent<U>();
    }

    protected override void OnEnable() => SetLocalizedResource();

    /// <summary>Sets the id of a component whose object has not been shown yet.</summary>
    public virtual void SetId(T id) => idList = id;

    public abstract void SetLocalizedResource();
}
