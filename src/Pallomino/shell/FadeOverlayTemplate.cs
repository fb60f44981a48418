/*
 * Builds the object that FadeEffect drives, adding the image and the animator before the effect
 * that looks them up.
 */
namespace Tamberlo;

/// <summary>The run's fade overlay: a black image over everything, on the topmost canvas, hidden at rest.</summary>
public static class FadeOverlayTemplate
{
    public const int SortingOrder = 30000;

    public static readonly Prefab<FadeEffect> Prefab = new("FadeOverlay", Build);

    private static FadeEffect Build(Transform? parent)
    {
        var canvas = SceneKit.Canvas("FadeOverlay", SortingOrder, parent: parent);
        var root = canvas.GameObject;
        // Kept inactive during assembly, so the overlay is complete when it is first activated.
        root.SetActive(false);
        SceneKit.FillImage(root.Transform, "Background", null, new Color(0f, 0f, 0f, 0f));
        root.AddComponent<Animator>().Controller = FadeOverlayAnimation.Create("Background");
        var fade = root.AddComponent<FadeEffect>();
        root.SetActive(true);
        // Only the instance accepted as the singleton is hidden here; Turn activates it again.
        if (FadeEffect.Instance == fade)
        {
            root.SetActive(false);
        }
        return fade;
    }
}
