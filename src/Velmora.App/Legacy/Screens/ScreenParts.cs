using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

/// <summary>The pieces that the older screens are first laid out with, under the names that the restylers look for.</summary>
internal static class ScreenParts
{
    public const string Brand = "♟  VELMORA";

    public static OlderKit Kit { get; } = new() { ButtonSize = 22 };

    /// <summary>Leaves the foot of the screen to the created game's status line.</summary>
    public static Node AboveFoot(Node node) => node.Stretch(0, 0.08, 1, 1);

    /// <summary>A hidden sheet that stops every click.</summary>
    public static Node Page(string name, Node canvas)
    {
        var page = OlderKit.Overlay(canvas, name);
        page.Active = false;
        return page;
    }

    /// <summary>A page with the brand, and a title at the head of a column in its middle.</summary>
    public static Node TitledPage(string name, Node canvas, string title)
    {
        var page = Page(name, canvas);
        Logo(page, "HeaderTxT");
        Kit.Label(page, title, 40, Navy, 0.29, 0.75, 0.71, 0.85, FontStyle.Bold, name: "SubHeaderTxt");
        return page;
    }

    /// <summary>A titled page whose column lies on a card.</summary>
    public static Node FormPage(string name, Node canvas, string title)
    {
        var page = TitledPage(name, canvas, title);
        OlderKit.Card(page, 0.25, 0.12, 0.75, 0.87).SendToBack();
        return page;
    }

    public static void Logo(Node page, string? name = null) =>
        Kit.Label(page, Brand, 28, Navy, 0.03, 0.9, 0.5, 0.98, FontStyle.Bold, name: name);

    /// <summary>A button named after its text.</summary>
    public static Button Press(
        Node parent, string text, bool primary, double x0, double y0, double x1, double y1, Action? onClick = null) =>
        Kit.MakeButton(parent, text, primary, x0, y0, x1, y1, onClick, "Button_" + text);

    /// <summary>Returns from one of the manager's screens to the home page.</summary>
    public static void BackButton(Node page, double x0, double y0, double x1, double y1) =>
        Kit.MakeButton(page, "Back", false, x0, y0, x1, y1, Manager(manager => manager.BackToPlayerInfo()), "BackBut");

    /// <summary>An input named after its placeholder, which Enter submits through <paramref name="submit"/>.</summary>
    public static TextField Input(
        Node parent, string placeholder, double x0, double y0, double x1, double y1, Button? submit,
        ContentType type = ContentType.Standard)
    {
        var input = Kit.MakeInput(parent, placeholder, x0, y0, x1, y1, type, limit: 0, "Input_" + placeholder);
        input.Submitted += () => submit?.Invoke();
        return input;
    }

    /// <summary>An input in a row of a form page's column, counted from the top.</summary>
    public static TextField FormInput(
        Node page, string placeholder, int row, Button? submit, ContentType type = ContentType.Standard) =>
        Input(page, placeholder, 0.29, 0.65 - (0.095 * row), 0.71, 0.725 - (0.095 * row), submit, type);

    /// <summary>A button's action on the manager, which is made only after its screens.</summary>
    public static Action Manager(Action<PlayerManager> action) => () =>
    {
        if (PlayerManager.Instance is { } manager)
        {
            action(manager);
        }
    };
}
