namespace Tamberlo;

/// <summary>
/// The short clips every game piece and button plays, built once in code: "Show", "Hide", "Click", "Error",
/// "Correct", "Press" and "Hit". Each is fired by a trigger of the same name; a clip given an end callback calls
/// that method on the animator's object at its last frame. Code that must go on after a clip also schedules the
/// step itself after <see cref="Length"/>, so a clip that never ends (a disabled animator) cannot hold it up.
/// </summary>
public static class GameClips
{
    public const string Show = "Show";
    public const string Hide = "Hide";
    public const string Click = "Click";
    public const string Error = "Error";
    public const string Correct = "Correct";
    public const string Press = "Press";
    public const string Hit = "Hit";

    public static float Length(string clip) => clip switch
    {
        Show => 0.3f,
        Hide => 0.25f,
        Click => 0.25f,
        Error => 0.45f,
        Correct => 0.4f,
        Press => 0.3f,
        Hit => 0.3f,
        _ => 0f,
    };

    /// <summary>One clip over the object at <paramref name="path"/> (empty: the animator's own object).</summary>
    public static AnimationClip Clip(string name, string path = "", string? endCallback = null)
    {
        var length = Length(name);
        var clip = new AnimationClip(name);
        switch (name)
        {
            case Show:
                clip.Add(Scale(path, (0f, 0f), (length * 0.7f, 1.1f), (length, 1f)));
                break;
            case Hide:
                clip.Add(Scale(path, (0f, 1f), (length * 0.3f, 1.08f), (length, 0f)));
                break;
            case Click:
                clip.Add(Scale(path, (0f, 1f), (length * 0.4f, 0.85f), (length, 1f)));
                break;
            case Press:
                clip.Add(Scale(path, (0f, 1f), (length * 0.3f, 0.9f), (length * 0.7f, 0.9f), (length, 1f)));
                break;
            case Correct:
                clip.Add(Scale(path, (0f, 1f), (length * 0.4f, 1.18f), (length, 1f)));
                break;
            case Hit:
                clip.Add(AnimationTrack.LocalScale(path,
                    new Keyframe<Vector3>(0f, Vector3.One),
                    new Keyframe<Vector3>(length * 0.3f, new Vector3(1.2f, 0.8f, 1f)),
                    new Keyframe<Vector3>(length * 0.65f, new Vector3(0.92f, 1.08f, 1f)),
                    new Keyframe<Vector3>(length, Vector3.One)));
                break;
            case Error:
                clip.Add(AnimationTrack.RotationZ(path,
                    new Keyframe<float>(0f, 0f),
                    new Keyframe<float>(length * 0.15f, 12f),
                    new Keyframe<float>(length * 0.35f, -12f),
                    new Keyframe<float>(length * 0.55f, 9f),
                    new Keyframe<float>(length * 0.75f, -6f),
                    new Keyframe<float>(length, 0f)));
                break;
            default:
                throw new ArgumentException($"no game clip named '{name}'", nameof(name));
        }
        if (endCallback is not null)
        {
            clip.AddEvent(length, endCallback);
        }
        return clip;
    }

    /// <summary>
    /// A controller with an idle state and one state per clip, each entered from any state by the trigger of its
    /// name (also again while it plays), and left for the idle state when it ends.
    /// </summary>
    public static AnimatorController Controller(string name, string path, params (string Clip, string? EndCallback)[] clips)
    {
        var controller = new AnimatorController(name);
        var idle = controller.AddState("Idle");
        foreach (var (clipName, callback) in clips)
        {
            controller.AddTrigger(clipName);
            var state = controller.AddState(clipName, Clip(clipName, path, callback));
            controller.AddAnyStateTransition(state).When(clipName).CanTransitionToSelf = true;
            // Back to a state without a clip, so a finished clip stops writing its pose and the scene can rest.
            state.AddTransition(idle).AfterExitTime(1f);
        }
        return controller;
    }

    private static AnimationTrack<Vector3> Scale(string path, params (float Time, float Scale)[] keys) =>
        AnimationTrack.LocalScale(path, keys.Select(k => new Keyframe<Vector3>(k.Time, new Vector3(k.Scale, k.Scale, 1f))).ToArray());
}
