namespace Tamberlo;

/// <summary>The tutorial hand's press: its animation calls <see cref="OnEndPressAnimation"/> at the end.</summary>
public sealed class HandPress : Behaviour
{
    public const string PressState = "Press";

    /// <summary>Raised each time a demonstrated press ends.</summary>
    public static event Action? PressComplete;

    public void OnEndPressAnimation()
    {
        PressComplete?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>A press that plays once whenever the hand is shown: down to 0.7, hold, back up, then the end call.</summary>
    public static AnimatorController CreateController(float seconds = 1.2f)
    {
        var press = new AnimationClip("press")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(seconds * 0.35f, new Vector3(0.7f, 0.7f, 1f)),
                new Keyframe<Vector3>(seconds * 0.6f, new Vector3(0.7f, 0.7f, 1f)),
                new Keyframe<Vector3>(seconds * 0.9f, Vector3.One),
                new Keyframe<Vector3>(seconds, Vector3.One)))
            .AddEvent(seconds, nameof(OnEndPressAnimation));
        var controller = new AnimatorController("HandPress");
        controller.AddState(PressState, press);
        return controller;
    }
}
