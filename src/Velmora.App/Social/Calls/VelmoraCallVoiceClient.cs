using Velmora.Rooms.Voice;

namespace Velmora.App.Social;

/// <summary>The voice of a call between friends, on a root object by whose name the match screen knows to leave it alone.</summary>
internal sealed class VelmoraCallVoiceClient(Recorder recorder) : VoiceClient(recorder)
{
    public const string ObjectName = "VL_CallVoice";

    public bool OtherSpeaking => Node.AllInChildren<Speaker>().Any(speaker => speaker.IsPlaying);

    public static VelmoraCallVoiceClient Create()
    {
        var node = new Node(ObjectName);
        node.KeepAcrossScenes();
        return node.Add(new VelmoraCallVoiceClient(node.Add(new Recorder { VoiceDetection = true })));
    }

    /// <summary>The active recorders or speakers that belong to no call between friends.</summary>
    public static IEnumerable<T> Others<T>()
        where T : Component => Tree.FindAll<T>().Where(component => component.Node.Root.Name != ObjectName);

    protected override Speaker CreateSpeaker(int playerId) => new Node("VL_CallSpeaker", Node).Add<Speaker>();
}
