namespace Tamberlo;

/// <summary>
/// Builds a scene's tutorial hand: an inactive tutorial object with the hand picture under it. The hand does not
/// catch touches; the press kind also gets the press animation.
/// </summary>
public static class TutorialHandTemplate
{
    public const string HandPicture = "UI/Tutorial/Hand";

    /// <summary>Shown while the content has no hand picture: a round touch marker.</summary>
    public const string FallbackPicture = "UI/Buttons/Round";

    public static readonly Vector2 HandSize = new(110f, 110f);

    public static TutorialController Build(Transform parent, TutorialController.TypeTutorial type)
    {
        var root = GameObject.CreateUI("Tutorial", parent);
        root.SetActive(false);
        root.RectTransform!.Stretch();
        var sprite = Resources.TryLoad<Sprite>(HandPicture) ?? SceneKit.Sprite(FallbackPicture);
        var hand = SceneKit.Image(root.Transform, "Hand", sprite, SceneKit.Center, Vector2.Zero, HandSize);
        hand.RaycastTarget = false;
        hand.PreserveAspect = true;
        hand.GameObject.SetActive(false);
        var tutorial = root.AddComponent<TutorialController>();
        tutorial.type = type;
        tutorial.handTransform = hand.Transform;
        tutorial.HandImage = hand;
        if (type == TutorialController.TypeTutorial.Press)
        {
            hand.GameObject.AddComponent<Animator>().Controller = HandPress.CreateController();
            tutorial.handPress = hand.GameObject.AddComponent<HandPress>();
        }
        return tutorial;
    }
}
