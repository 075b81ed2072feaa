namespace Velmora.App.Tests.Match;

/// <summary>An app that is nothing but one white page, for trying out a board or a sound by itself.</summary>
internal sealed class BlankApp : Rig
{
    public BlankApp()
    {
        Player = new Driver(this, options => new AppRuntime(new AppDefinition([new Scene("Blank", () => { })]), options));
        Area = Player.Read(() =>
        {
            var page = new Node("Page");
            page.Add(new Canvas { ReferenceSize = new Vector2(1066, 600) });
            new Node("Paper", page).Add<Image>();
            return new Node("Area", page).Stretch(0.25f, 0.12f, 0.75f, 0.88f);
        });
    }

    public Driver Player { get; }

    public Node Area { get; }
}
