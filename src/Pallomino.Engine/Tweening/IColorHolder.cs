namespace Pallomino.Engine.Tweening;

/// <summary>Anything with a tint that colour and fade tweens can drive: images, texts, sprite renderers.</summary>
public interface IColorHolder
{
    Color Color { get; set; }
}
