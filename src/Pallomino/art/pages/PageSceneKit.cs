using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.SafeArea;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The frame the category and gallery scenes share: the meadow background, a back button, a swipe area with the
/// carousel strip inside it (so drags that start on a card still swipe), the arrows and the page dots.
/// </summary>
public static class PageSceneKit
{
    public static readonly Vector2 BackPosition = new(82f, -74f);
    public static readonly Vector2 CornerButtonSize = new(104f, 104f);
    public static readonly Vector2 ArrowSize = new(112f, 112f);
    public const float ArrowInset = 84f;
    public const float DotsY = 46f;

    /// <summary>Camera, event system, scene controller and the main canvas with its background; returns the safe panel.</summary>
    public static RectTransform Frame(string nextScene, string backScene, out SceneManagerController controller)
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        controller.TurnAtStart = true;
        controller.NextScene = nextScene;
        controller.BackScene = backScene;

        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));
        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<SafeArea.SafeArea>();
        return safe;
    }

    /// <summary>
    /// A full-screen swipe area holding an inactive strip; the caller configures the carousel and activates it.
    /// It covers the screen and takes the presses of everything made before it, so buttons are made after it.
    /// </summary>
    public static T Strip<T>(RectTransform safe, float y, float height) where T : Behaviour, new()
    {
        var area = SceneKit.FillImage(safe, "SwipeArea", null, new Color(1f, 1f, 1f, 0f));
        area.GameObject.AddComponent<CarrouselSlide>();
        var strip = GameObject.CreateUI("Carrousel", area.Transform).RectTransform!;
        strip.Place(SceneKit.Center, new Vector2(0f, y), new Vector2(0f, height), new Vector2(0f, 0.5f));
        strip.GameObject.SetActive(false);
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return strip.GameObject.AddComponent<T>();
    }

    public static readonly Vector2 DotSize = new(30f, 30f);
    public static readonly Color DotOffColor = new(1f, 1f, 1f, 0.75f);

    public static readonly Prefab<PointSlider> DotTemplate = new("Point", parent =>
    {
        var root = GameObject.CreateUI("Point", parent);
        root.RectTransform!.SizeDelta = DotSize;
        var off = SceneKit.Image(root.Transform, "Off", SceneKit.Sprite("UI/Buttons/Round"), SceneKit.Center, Vector2.Zero, DotSize * 0.8f, DotOffColor);
        var on = SceneKit.Image(root.Transform, "On", SceneKit.Sprite("UI/Buttons/Round"), SceneKit.Center, Vector2.Zero, DotSize, Palette.Sun);
        off.RaycastTarget = false;
        on.RaycastTarget = false;
        var point = root.AddComponent<PointSlider>();
        point.Configure(on, off);
        return point;
    });

    /// <summary>The page dots in a centred row along the bottom edge.</summary>
    public static PointSelector Dots(RectTransform safe)
    {
        var row = SceneKit.Rect(safe, "Points", new Vector2(0.5f, 0f), new Vector2(0f, DotsY), new Vector2(640f, DotSize.Y));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 14f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var dots = row.GameObject.AddComponent<PointSelector>();
        dots.Prefab = DotTemplate;
        return dots;
    }

    public static Button Arrow(RectTransform safe, bool next, float y)
    {
        var anchor = new Vector2(next ? 1f : 0f, 0.5f);
        var button = SceneKit.Button(safe, next ? "Next" : "Previous", SceneKit.Sprite(next ? "UI/Buttons/ArrowRight" : "UI/Buttons/ArrowLeft"),
            anchor, new Vector2(next ? -ArrowInset : ArrowInset, y), ArrowSize);
        Press(button);
        return button;
    }

    public static Button Back(RectTransform safe, Action onClick)
    {
        var button = SceneKit.Button(safe, "Back", SceneKit.Sprite("UI/Buttons/Back"), new Vector2(0f, 1f), BackPosition, CornerButtonSize, onClick);
        Press(button);
        return button;
    }

    public static readonly Vector2 SlotSpacing = new(336f, 252f);
    public const int SlotColumns = 3;

    /// <summary>
    /// Slot <paramref name="index"/> of a page of <paramref name="slots"/> in rows of three, centred on the page: a
    /// framed button over its whole frame with the pop sound and the click clip, and the picture inside it.
    /// Slots of the pages beside the current one take no taps but keep their look as they slide away.
    /// </summary>
    public static (Button Button, Image Picture) Slot(Transform page, int index, int slots, Vector2 slotSize, Vector2 pictureSize, Vector2 pictureOffset)
    {
        var rows = (slots + SlotColumns - 1) / SlotColumns;
        var column = index % SlotColumns;
        var row = index / SlotColumns;
        var position = new Vector2((column - (SlotColumns - 1) * 0.5f) * SlotSpacing.X, ((rows - 1) * 0.5f - row) * SlotSpacing.Y);
        var frame = SceneKit.Image(page, "Slot" + index, SceneKit.Sprite("UI/Gallery/Slot"), SceneKit.Center, position, slotSize);
        frame.Type = ImageType.Sliced;
        var picture = SceneKit.Image(frame.Transform, "Draw", null, SceneKit.Center, pictureOffset, pictureSize);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        var colors = ColorBlock.Default;
        colors.DisabledColor = Color.White;
        button.Colors = colors;
        Sound(button, "Pop");
        Click(frame.GameObject);
        return (button, picture);
    }

    /// <summary>The squash-and-spring press and the tap sound of the app's buttons.</summary>
    public static void Press(Button button)
    {
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        button.GameObject.AddComponent<ButtonClickAnimate>();
        Sound(button, "Tap");
    }

    public static void Sound(Button button, string effect) =>
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig(effect, Resources.Load<AudioClip>("Sounds/Effects/" + effect));

    /// <summary>The springy click clip on a card or slot, left disabled until the first tap.</summary>
    public static void Click(GameObject target)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = PageClickAnimation.CreateController();
        animator.Enabled = false;
    }
}
