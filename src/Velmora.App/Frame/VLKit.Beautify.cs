using System.Runtime.CompilerServices;

namespace Velmora.App.Frame;

// Gives panels that were built without the kit its rounded corners and shadows.
internal static partial class VLKit
{
    private const float ShadowedPanelHeight = 60;

    /// <summary>Restyles every image under the root that it hasn't seen yet, by its name or its outline.</summary>
    public static void Beautify(Node? root)
    {
        var done = AppState<Beautified>().Images;
        var fresh = root?.AllInChildren<Image>().Where(image => !IsKitSprite(image.Sprite) && done.TryAdd(image, done)).ToList();
        fresh?.ForEach(Restyle);
    }

    private static bool IsKitSprite(Sprite? sprite) => sprite == RoundSprite || sprite == CircleSprite || sprite == ShadowSprite;

    private static void Restyle(Image image)
    {
        var name = image.Node.Name;
        if (name == "VL_Input" || name.StartsWith("VL_Button_", StringComparison.Ordinal) || name.StartsWith("VL_Btn_", StringComparison.Ordinal))
        {
            Round(image, 8);
            image.Outline = image.Outline is { } outline ? outline with { Distance = s_OutlineDistance } : null;
        }
        else if (name is "Pill" or "VL_Pill" or "Badge")
        {
            Round(image, PillRadius);
        }
        else if (name is "Head" or "Header")
        {
            Round(image, 8);
        }
        else if (image is { Outline: not null, Colour.R: > 0.85f })
        {
            MakeCard(image);
        }
    }

    private static void MakeCard(Image image)
    {
        Round(image, 12);
        image.Outline = null;
        if (image.Node is { Parent: { } parent, Size.Y: > ShadowedPanelHeight } panel)
        {
            var shadow = AddShadow(parent, panel.AnchorMin.X, panel.AnchorMin.Y, panel.AnchorMax.X, panel.AnchorMax.Y);
            shadow.Pivot = panel.Pivot;
            shadow.OffsetMin += panel.OffsetMin;
            shadow.OffsetMax += panel.OffsetMax;
            shadow.SiblingIndex = panel.SiblingIndex;
        }
    }

    /// <summary>Held weakly, so that rows which are redrawn all day leave nothing behind.</summary>
    private sealed class Beautified
    {
        public ConditionalWeakTable<Image, object> Images { get; } = [];
    }
}
