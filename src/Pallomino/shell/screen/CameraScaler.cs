/// <summary>Ties an orthographic camera's view to the window width: 100 pixels of width give one unit of visible height.</summary>
public sealed class CameraScaler : global::Tamberlo.ScreenFollower
{
    private Camera? myCamera;

    protected override void Take() => myCamera = GetComponent<Camera>();

    protected override void Apply()
    {
        if (myCamera is not null)
        {
            myCamera.OrthographicSize = SizeFor(Screen.SafeArea.Width);
        }
    }

    public static float SizeFor(float safeAreaWidth) => safeAreaWidth / 100f * 0.5f;
}
