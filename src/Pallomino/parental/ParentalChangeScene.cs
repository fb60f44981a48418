namespace Tamberlo.Pallomino.Parental;

/// <summary>The gate goes on to the scene's next scene when answered and back when failed.</summary>
public sealed class ParentalChangeScene : ParentalResponses
{
    public override void OnAllCorrect()
    {
        if (SceneManagerController.Instance is { } controller)
        {
            controller.ChangeScene(controller.NextScene);
        }
    }

    public override void OnAllFails() => SceneManagerController.Instance?.ChangeBack();
}
