using Tamberlo.Pallomino.Dress;

namespace Tamberlo.Pallomino.Interactables;

/// <summary>The pieces of a drag-to-fit scene that every such game builds the same way.</summary>
public static class FitSceneKit
{
    /// <summary>A piece's "Error" shake, which calls its way home at the end.</summary>
    public static AnimatorController PieceClips => GameClips.Controller("Part", "", (GameClips.Error, nameof(Part.OnFinishAnimReset)));

    /// <summary>The drop area behind everything: a piece let go where nothing takes it goes home.</summary>
    public static ContainerNull CatchAll(Transform canvas)
    {
        var catchAll = SceneKit.FillImage(canvas, "ContainerNull", null, new Color(1f, 1f, 1f, 0f));
        catchAll.GameObject.AddComponent<TakeADrop>();
        return catchAll.GameObject.AddComponent<ContainerNull>();
    }

    /// <summary>The scene's controller, back button, panel and the game over the pieces and targets the builder placed.</summary>
    public static DressGame Build(Canvas canvas, IEnumerable<Part> parts, IEnumerable<PartContainer> containers, string gameName, string backScene)
    {
        SceneKit.GameController(backScene, gameName);
        SceneKit.BackButton(canvas.Transform);
        var congratulations = CongratulationsTemplate.Build();
        var managerObject = new GameObject("DressGame");
        managerObject.SetActive(false);
        AnswerSound.AddTo(managerObject);
        var game = managerObject.AddComponent<DressGame>();
        game.Configure(parts, containers, congratulations);
        managerObject.SetActive(true);
        return game;
    }
}
