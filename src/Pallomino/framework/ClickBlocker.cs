/// <summary>A full-screen cover that catches touches while a scene animates.</summary>
public sealed class ClickBlocker : Behaviour
{
    private GameObject? _blockGameObject;

    public void Configure(GameObject blockGameObject) => _blockGameObject = blockGameObject;

    public void BlockClick() => _blockGameObject?.SetActive(true);

    public void AllowCLick() => _blockGameObject?.SetActive(false);
}
