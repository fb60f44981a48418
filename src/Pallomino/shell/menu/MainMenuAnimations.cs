namespace Tamberlo.Pallomino.MainMenu;

/// <summary>The menu's opening animation and the idle animations that take over when it ends.</summary>
public static class MainMenuAnimations
{
    public const float OpeningSeconds = 0.9f;

    /// <summary>
    /// The title drops in, the game pages spring up and the corner buttons pop, then the clip calls
    /// <see cref="MainMenuAnimatorManager.OnFinishAnimation"/>. Paths are the children of the menu's safe panel.
    /// </summary>
    public static AnimatorController Opening(Vector2 titlePosition)
    {
        var dropFrom = titlePosition + new Vector2(0f, 260f);
        var clip = new AnimationClip("opening")
            .Add(AnimationTrack.AnchoredPosition("Title",
                new Keyframe<Vector2>(0f, dropFrom),
                new Keyframe<Vector2>(0.45f, titlePosition - new Vector2(0f, 18f)),
                new Keyframe<Vector2>(0.6f, titlePosition)))
            .Add(AnimationTrack.LocalScale("Games", Pop(0.15f, 0.65f)))
            .Add(AnimationTrack.LocalScale("Settings", Pop(0.45f, OpeningSeconds)))
            .Add(AnimationTrack.LocalScale("Links", Pop(0.45f, OpeningSeconds)))
            .AddEvent(OpeningSeconds, nameof(MainMenuAnimatorManager.OnFinishAnimation));
        var controller = new AnimatorController("MainMenuOpening");
        controller.AddState("Opening", clip);
        return controller;
    }

    /// <summary>A slow breathing of the title, looping.</summary>
    public static AnimatorController TitleIdle() => Loop("TitleIdle", AnimationTrack.LocalScale("",
        new Keyframe<Vector3>(0f, Vector3.One),
        new Keyframe<Vector3>(1.3f, new Vector3(1.04f, 1.04f, 1f)),
        new Keyframe<Vector3>(2.6f, Vector3.One)));

    /// <summary>A gentle sway for a button that invites a tap, looping.</summary>
    public static AnimatorController Sway() => Loop("Sway", AnimationTrack.RotationZ("",
        new Keyframe<float>(0f, 0f),
        new Keyframe<float>(0.5f, 6f),
        new Keyframe<float>(1.5f, -6f),
        new Keyframe<float>(2f, 0f)));

    private static Keyframe<Vector3>[] Pop(float start, float end) => new[]
    {
        new Keyframe<Vector3>(0f, new Vector3(0.01f, 0.01f, 1f)),
        new Keyframe<Vector3>(start, new Vector3(0.01f, 0.01f, 1f)),
        new Keyframe<Vector3>(start + (end - start) * 0.7f, new Vector3(1.08f, 1.08f, 1f)),
        new Keyframe<Vector3>(end, Vector3.One),
    };

    private static AnimatorController Loop(string name, AnimationTrack track)
    {
        var controller = new AnimatorController(name);
        controller.AddState(name, new AnimationClip(name, loop: true).Add(track));
        return controller;
    }
}
