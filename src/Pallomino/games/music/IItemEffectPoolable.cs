namespace Tamberlo.Pallomino.Music;

/// <summary>A pooled effect: placed, shown, and given back to its pool when its animation ends.</summary>
public interface IItemEffectPoolable
{
    void SetRotation(Quaternion rotation);

    void Use();

    void OnEndAnimation();
}
