namespace Velmora.App.Tests.Support;

// Reading a tournament off the screen.
internal sealed partial class Player
{
    /// <summary>The texts inside each shown node of that name, joined by " / ".</summary>
    public string[] TextsIn(string nodeName, string? within = null) =>
    [
        .. Shown<Image>().Select(image => image.Node)
            .Where(node => node.Name == nodeName && (within is null || node.IsWithin(node.Root.FindDeep(within))))
            .Select(node => node.AllInChildren<Label>().Where(label => label.IsRunning))
            .Select(labels => string.Join(" / ", labels.Select(label => label.Text))),
    ];
}
