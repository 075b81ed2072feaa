namespace Velmora.Runtime.Input;

/// <summary>A component that takes the clicks on its node and on everything under it.</summary>
public interface IClickHandler
{
    bool TakesClicks => true;

    void OnClick();

    void OnPointerState(bool hovered, bool pressed)
    {
    }
}
