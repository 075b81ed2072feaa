using Velmora.App.Scenes;

namespace Velmora.App.Social;

/// <summary>Calls between friends, outside a match. The server keeps the call; this follows it by polling, and acts on it.</summary>
internal sealed partial class VelmoraVoiceCalls : Behaviour
{
    private const string Endpoint = "calls.php";
    private const double IdlePollSeconds = 5;
    private const double CallPollSeconds = 3;
    private const double FirstPollSeconds = 2;
    private const string MicrophoneNeeded = "Velmora needs the microphone for voice calls. Allow it in your phone's settings.";

    private FriendCall? m_Call;
    private double m_SecondsAt;
    private double m_NextPoll;
    private Routine? m_Polling;
    private Routine? m_Action;
    private int m_LastFinishedId;
    private int m_HungUpId;
    private Routine? m_Starting;

    /// <summary>A friend to call as soon as the request on its way has answered.</summary>
    private (int PlayerId, string Name)? m_CallNext;

    public static VelmoraVoiceCalls? Instance => Tree.Instance<VelmoraVoiceCalls>();

    public bool InCall => m_Call is not null;

    private bool Busy => m_Action is { IsRunning: true };

    public static void Bootstrap() => Tree.InstanceOrNew<VelmoraVoiceCalls>(nameof(VelmoraVoiceCalls));

    public void CallFriend(int playerId, string name)
    {
        if (InCall)
        {
            Toast("You're already in a call. Hang up first.");
            return;
        }

        AndroidAppBootstrap.EnsureMicrophonePermission(granted =>
        {
            if (!granted)
            {
                Toast(AndroidAppBootstrap.MicrophoneRefused(MicrophoneNeeded));
            }
            else if (m_Starting is not { IsRunning: true } && m_CallNext is null)
            {
                m_CallNext = (playerId, name);
                StartNextCall();
            }
        });
    }

    protected override void Update()
    {
        if (!PlayerManager.SignedIn)
        {
            StopAllRoutines();
            LocalReset();
            (m_HungUpId, m_LastFinishedId, m_CallNext) = (0, 0, null);
        }
        else if (SceneNames.InMatch)
        {
            m_Polling?.Stop();
            m_CallNext = null;
            HangUp();
        }
        else if (m_CallNext is not null)
        {
            StartNextCall();
        }
        else if (!Busy && m_Polling is not { IsRunning: true } && Time.Real >= m_NextPoll)
        {
            m_NextPoll = Time.Real + (InCall ? CallPollSeconds : IdlePollSeconds);
            m_Polling = StartRoutine(Poll);
        }
    }

    protected override void LateUpdate() => DrawCard();

    private static void Toast(string text) => VelmoraShell.Instance?.Toast(text);

    private static Task<string?> Post(string action, int callId) =>
        VelmoraShell.Post(Endpoint, new Form { { "Action", action }, { "CallID", callId } });

    // A poll that is under way describes the call as it was before the action, however late its reply comes.
    private Routine Act(Func<Task> action)
    {
        m_Polling?.Stop();
        m_Action?.Stop();
        return m_Action = StartRoutine(action);
    }

    // A start sent while the last call's hang-up is still on its way would find the player in that call.
    private void StartNextCall()
    {
        if (Busy || m_CallNext is not { } next)
        {
            return;
        }

        var (playerId, name) = next;
        m_CallNext = null;
        if (InCall)
        {
            Toast("You're already in a call. Hang up first.");
            return;
        }

        m_Starting = Act(() => StartCall(playerId, name));
    }

    private async Task StartCall(int playerId, string name)
    {
        var reply = await VelmoraShell.Post(Endpoint, new Form { { "Action", "START" }, { "PlayerID", playerId } });
        if (FriendCall.ParseStarted(reply, playerId, name) is not { } call)
        {
            Toast(FriendCall.WhyNotStarted(reply, name));
            return;
        }

        Take(call);
        (m_MicOk, m_NextPoll) = (true, Time.Real + FirstPollSeconds);
    }

    private async Task Poll()
    {
        var reply = await VelmoraShell.Post(Endpoint, new Form { { "Action", "STATE" } });
        switch (FriendCall.ParseState(reply))
        {
            case null when reply == "NONE":
                Finish("The call has ended.");
                break;
            case { IsOver: true } call when call.Id == m_Call?.Id:
                Finish(call.Farewell);
                break;

            // The server never heard of the hang-up. Taking the call back would open the microphone again.
            case { IsOver: false } call when call.Id == m_HungUpId:
                SendHangUp(call);
                break;
            case { IsOver: false } call:
                Take(call);
                break;
        }
    }

    private void Accept()
    {
        var id = m_Call?.Id;
        AndroidAppBootstrap.EnsureMicrophonePermission(granted =>
        {
            if (m_Call is not { } call || call.Id != id)
            {
                return;
            }

            m_MicOk = granted;
            if (granted)
            {
                Act(() => Answer(call));
                return;
            }

            Toast(AndroidAppBootstrap.MicrophoneRefused("Allow the microphone to answer voice calls."));
            HangUp();
        });
    }

    private async Task Answer(FriendCall call)
    {
        if (Begins(await Post("ACCEPT", call.Id), "OK|ACTIVE"))
        {
            Take(call with { Status = FriendCall.Active, Seconds = 0 });
        }
        else
        {
            Finish("The call couldn't be answered.");
        }
    }

    /// <summary>Declines, cancels or ends the call on hand. It is over on this side at once, whatever the server says.</summary>
    private void HangUp()
    {
        if (m_Call is { } call)
        {
            m_HungUpId = call.Id;
            LocalReset();
            SendHangUp(call);
        }
    }

    private void SendHangUp(FriendCall call) => Act(() => Post(call.RingsHere ? "DECLINE" : "END", call.Id));

    private void Take(FriendCall call)
    {
        if (call.Id != m_Call?.Id)
        {
            LocalReset();
        }

        // The server's whole seconds lag the count kept here, and following them would make the timer stutter.
        if (m_Call is not { IsActive: true } || Math.Abs(call.Seconds - Elapsed) > 1)
        {
            (m_Call, m_SecondsAt) = (call, Time.Real);
        }

        FollowWithSound(call);
    }

    private void Finish(string message)
    {
        if (m_Call is { } call && call.Id != m_LastFinishedId)
        {
            m_LastFinishedId = call.Id;
            Toast(message);
        }

        LocalReset();
    }

    private void LocalReset()
    {
        StopRinging();
        LeaveVoice();
        m_Call = null;
    }
}
