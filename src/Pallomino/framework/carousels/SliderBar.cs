namespace Tamberlo.Pallomino;

/// <summary>A strip scrolled in one of two directions while asked to.</summary>
public abstract class SliderBar : Behaviour
{
    public abstract void MoveTo(bool dir);
}
