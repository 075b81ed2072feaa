namespace Velmora.Runtime.Scenes;

/// <summary>The rule behind every visible property: setting it to the value it has changes nothing.</summary>
internal static class Property
{
    public static bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        return true;
    }
}
