/*
 * Runs the life of one placed picture, from popping in through changes of size to removal.
 * Configure supplies the image and the flags, which Awake, SetSprite, OnPointerClick and
 * DeletePart consult. Appear hides the image and leads to PopIn, at once or after a delay. Taps
 * and SetSize share _scaleAmount, which PopIn also reads, so a size set while the image is hidden
 * is the one it grows to. Once DeletePart sets _isDeleting, taps and pop-ins are ignored until the
 * object is destroyed.
 */
using Pallomino.Engine.Tweening;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// A part placed on the monster: it pops in, cycles through three sizes when tapped, and shrinks away when
/// deleted. The background is one that is never deleted and keeps its frame's size.
/// </summary>
public sealed class PartView : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// The highest step, not the number of sizes: steps run from 0 to 2.
    /// </summary>
    public const int MAX_SCALE_AMOUNT = 2;
    public const float AppearDelay = 0.3f;
    public const float ScaleTime = 0.15f;
    public const float DeleteTime = 0.1f;

    private Category _category;
    private string _subCategory = "";
    private Image? _image;
    private int _scaleAmount;
    private bool _isIndestructible;
    private bool _isScalable = true;
    private bool _isFullSize;
    private Prefab<PartDeleteEffect>? _particle;
    private int _id;
    private TriggerSound? _triggerSound;
    private PartScaleConfig _scaleConfig = PartScaleConfig.Default;
    private bool _isDeleting;

    public int ID => _id;

    public Category CategoryId => _category;

    public string SubCategoryValue => _subCategory;

    public int ScaleAmount => _scaleAmount;

    public bool IsDeleting => _isDeleting;

    public bool IsIndestructible => _isIndestructible;

    public Image? Image => _image;

    public void Configure(Category category, Image image, PartScaleConfig scaleConfig, TriggerSound? triggerSound,
        Prefab<PartDeleteEffect>? particle, bool isIndestructible = false, bool isScalable = true, bool isFullSize = false)
    {
        _category = category;
        _image = image;
        _scaleConfig = scaleConfig;
        _triggerSound = triggerSound;
        _particle = particle;
        _isIndestructible = isIndestructible;
        _isScalable = isScalable;
        _isFullSize = isFullSize;
    }

    protected override void Awake()
    {
        // Transparent corners must not catch touches meant for the parts below.
        if (!_isIndestructible && _image is not null)
        {
            _image.AlphaHitTestMinimumThreshold = 0.5f;
        }
    }

    public void SetId(int id) => _id = id;

    public void SetSubCategory(string subCategory) => _subCategory = subCategory;

    public void SetSprite(Sprite? sprite)
    {
        if (_image is null)
        {
            return;
        }
        _image.Sprite = sprite;
        // A full-size picture keeps the size of its frame; others take the sprite's own size, and
        // a null sprite leaves the size unchanged.
        if (!_isFullSize && sprite is not null)
        {
            _image.SetNativeSize();
        }
    }

    public void Show(bool show)
    {
        if (_image is not null)
        {
            _image.Enabled = show;
        }
    }

    public void Appear(bool forceWithoutWait)
    {
        Show(false);
        if (forceWithoutWait)
        {
            PopIn();
        }
        else
        {
            Invoke(PopIn, AppearDelay);
        }
    }

    private void PopIn()
    {
        if (_isDeleting)
        {
            return;
        }
        // The scale is zeroed before the image is shown, so the part does not flash at its old
        // size before growing.
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Show(true);
        Transform.ScaleTo(_scaleConfig.ScaleAt(_scaleAmount), ScaleTime);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // The Dragging test keeps the release at the end of a drag from counting as a tap and
        // changing the size.
        if (!_isScalable || _isDeleting || eventData.Dragging)
        {
            return;
        }
        _triggerSound?.PlaySound();
        // Steps go 0, 1, 2 and back to 0, which with the default config means 1, 1.3, 0.7 and 1
        // again.
        _scaleAmount = _scaleAmount >= MAX_SCALE_AMOUNT ? 0 : _scaleAmount + 1;
        Transform.KillTweens();
        Transform.ScaleTo(_scaleConfig.ScaleAt(_scaleAmount), ScaleTime);
    }

    /// <summary>One of the three sizes, as taps would have left it (a kept monster coming back).</summary>
    public void SetSize(int amount)
    {
        _scaleAmount = Math.Clamp(amount, 0, MAX_SCALE_AMOUNT);
        // While the image is hidden only the step is stored; a tween started now would be
        // overridden when PopIn resets the scale.
        if (_image is { Enabled: true })
        {
            Transform.KillTweens();
            Transform.ScaleTo(_scaleConfig.ScaleAt(_scaleAmount), ScaleTime);
        }
    }

    public void DeletePart()
    {
        if (_isIndestructible || _isDeleting)
        {
            return;
        }
        _isDeleting = true;
        // Drops a delayed PopIn that is still waiting, so it cannot fire during the shrink.
        CancelInvoke();
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }
        if (_particle is not null && Transform.Parent is { } parent)
        {
            // The effect goes under the parent, not under this part, because it lasts 0.45 seconds
            // and this object is destroyed after 0.1.
            var effect = _particle.Instantiate(parent);
            effect.Transform.LocalPosition = Transform.LocalPosition;
        }
        Transform.KillTweens();
        Transform.ScaleTo(0f, DeleteTime).SetEase(Ease.InCirc);
        Destroy(GameObject, DeleteTime);
    }
}
