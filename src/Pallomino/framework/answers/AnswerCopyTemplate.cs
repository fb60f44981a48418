namespace Tamberlo;

/// <summary>The look of a dragged answer: a round button with the value on it.</summary>
public static class AnswerCopyTemplate
{
    public static Prefab<DragCopy> Round(string name, Vector2 size, int fontSize) => new(name, parent =>
    {
        var image = SceneKit.Image(parent!, name, SceneKit.Sprite("UI/Buttons/Round"), SceneKit.Center, Vector2.Zero, size);
        // The copy must not hide what lies under the finger from the drop's look-up.
        image.RaycastTarget = false;
        var text = SceneKit.Text(image.Transform, "Value", "", SceneKit.Center, new Vector2(0f, 4f), size, fontSize);
        var copy = image.GameObject.AddComponent<DragCopy>();
        copy.Configure(text, null);
        return copy;
    });
}
