namespace Tamberlo.Pallomino.Music;

/// <summary>One hit effect: a burst at the struck drum that plays once and goes back to its pool.</summary>
public sealed class FxBateria : Behaviour, IItemEffectPoolable
{
    public void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void Use()
    {
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void OnEndAnimation()
    {
        GameObject.SetActive(false);
        FxBateriaController.Instance?.Enqueue(this);
    }
}
