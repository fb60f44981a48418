using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

/// <summary>The smallest colour holder: what images and sprite renderers look like to colour tweens.</summary>
public sealed class ColorBox : Component, IColorHolder
{
    public Color Color { get; set; } = Color.White;
}
