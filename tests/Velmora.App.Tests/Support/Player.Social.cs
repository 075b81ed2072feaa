using Velmora.App.Social;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Support;

// Photos and the bell.
internal sealed partial class Player
{
    /// <summary>The colour in the upper left of every photo on the screen; "gone" for one whose texture was destroyed.</summary>
    public string[] PhotoHues =>
    [
        .. Shown<Image>()
            .Where(image => image.Node.Name == VelmoraPhotos.PhotoName)
            .Select(image => image.Sprite is Texture { IsAlive: true } photo ? Pictures.Hue(photo.GetPixels()[0]) : "gone"),
    ];

    public Task SeesPhotos(params string[] hues) =>
        Rig.Until(() => PhotoHues.SequenceEqual(hues), () => $"the photos are [{string.Join(", ", PhotoHues)}].");

    /// <summary>Picks a file with that content in the open photo editor.</summary>
    public Task ChoosePhoto(byte[] file)
    {
        Devices.PickedPhoto = Path.Combine(Account.Server.DataDirectory, "picked");
        File.WriteAllBytes(Devices.PickedPhoto, file);
        return Click("Choose a photo");
    }

    /// <summary>The text in the field with that placeholder.</summary>
    public string Typed(string placeholder) => Shown<TextField>().Single(field => field.Placeholder?.Text == placeholder).Text;
}
