/*
 * Checks how a carousel manager leaves its scene: it passes the request to the
 * SceneManagerController, which holds the names of the next and previous scenes. The controller is
 * created before the manager, and the chosen name is read from SceneToLoad.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Carousels;

public sealed class CarrouselManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, "Gallery")]
    [InlineData(false, "MainMenu")]
    public void The_manager_leaves_through_the_scene_controller(bool forward, string expected)
    {
        // Both names are registered with empty scenes, so the change has somewhere to go.
        SceneManager.Register("Gallery", () => { });
        SceneManager.Register("MainMenu", () => { });
        var controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        controller.NextScene = "Gallery";
        controller.BackScene = "MainMenu";
        var manager = new GameObject("Manager").AddComponent<DemoManager>();
        if (forward)
        {
            manager.ChangeToNextScene();
        }
        else
        {
            manager.ChangeToBackScene();
        }
        Assert.Equal(expected, controller.SceneToLoad);
    }

    [Fact]
    public void Without_a_scene_controller_leaving_does_nothing()
    {
        // Relies on the fresh host of each test: no controller from another test may be around.
        var manager = new GameObject("Manager").AddComponent<DemoManager>();
        manager.ChangeToNextScene();
        manager.ChangeToBackScene();
        Assert.Empty(_host.Errors);
    }
}
