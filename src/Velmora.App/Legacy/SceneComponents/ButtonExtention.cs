namespace Velmora.App.Legacy;

/// <summary>Click listeners that take an argument.</summary>
internal static class ButtonExtention
{
    public static void AddEventListener<T>(this Button button, T param, Action<T> onClick) =>
        button.Clicked += () => onClick(param);
}
