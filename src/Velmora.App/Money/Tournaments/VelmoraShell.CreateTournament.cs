/*
 * Shows the dialog for a new tournament and sends what was chosen. The choices depend on one
 * another in one direction: the format decides the sizes on offer, and the size decides the
 * rounds, so a change to one rebuilds what follows from it. CreateTournament reads the shared
 * fields, posts the form and, on success, opens the new tournament. OpenCreateTournament must have
 * run before the tab builders, as it makes the boxes they fill.
 */
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// The dialog that sets up a tournament. Its four choices are kept from one opening to the next; the name is not.
internal sealed partial class VelmoraShell
{
    private const int MinSwissRounds = 3;
    private const int MaxSwissRounds = 5;

    private static readonly int[] s_KoSizes = [4, 8];
    private static readonly int[] s_SwissSizes = [4, 6, 8, 10, 12, 16];
    private static readonly int[] s_TourTimes = [5, 10, 15, 20, 30];

    private bool m_TourSwiss;
    private int m_TourSize = 4;
    private int m_TourRounds = MinSwissRounds;
    private int m_TourMinutes = 10;
    private TextField m_TourName = null!;
    private Node m_TourSizeBox = null!;
    private Node m_TourRoundBox = null!;
    private Label m_TourCreateStatus = null!;

    /// <summary>A row of tabs, one for each value, that fills <paramref name="holder"/> and marks the one picked.</summary>
    private static void TourChoice<T>(Node holder, T[] values, T chosen, Func<T, string> name, int size, Action<T> pick)
    {
        // Pick needs the list before the tabs exist, so it starts empty and is filled with what
        // Tabs returns. The chosen value has to be among the values, since IndexOf gives -1 for
        // any other.
        List<Button> tabs = [];
        tabs.AddRange(VLKit.Tabs(holder, [.. values.Select(name)], Array.IndexOf(values, chosen), 0, 0, 1, 1, Pick, size));

        void Pick(int tab)
        {
            VLKit.SelectTab(tabs, tab);
            pick(values[tab]);
        }
    }

    private static string TourFormatName(bool swiss) =>
        swiss ? "Swiss (everyone plays every round)" : "Knockout (lose and you're out)";

    private void OpenCreateTournament()
    {
        var card = OpenModal("Create a tournament", 0.56, 0.72);
        Caption("Name", 0.76);
        m_TourName = VLKit.Input(card, "e.g. Friday Night Cup", 0.05, 0.68, 0.95, 0.76);
        m_TourName.CharacterLimit = TournamentRequests.MaxNameLength;
        m_TourName.Submitted += Create;

        Caption("Format", 0.6);
        TourChoice(VLKit.Rect("VL_FormatBox", card, 0.05, 0.52, 0.95, 0.6), [false, true], m_TourSwiss, TourFormatName, 12, swiss =>
        {
            m_TourSwiss = swiss;
            BuildTourSizeTabs();
        });

        Caption("Players", 0.44);
        m_TourSizeBox = VLKit.Rect("VL_SizeBox", card, 0.05, 0.36, 0.95, 0.44);
        m_TourRoundBox = VLKit.Rect("VL_RoundBox", card, 0.05, 0.27, 0.95, 0.35);
        // Comes after both boxes are made, since it fills the round box too.
        BuildTourSizeTabs();

        Caption("Time each", 0.19);
        var times = VLKit.Rect("VL_TimeBox", card, 0.25, 0.18, 0.95, 0.26);
        TourChoice(times, s_TourTimes, m_TourMinutes, minutes => $"{minutes} min", 12, minutes => m_TourMinutes = minutes);

        VLKit.Btn(card, "Create", VLKit.Style.Primary, 0.05, 0.04, 0.4, 0.15, Create, 16);
        m_TourCreateStatus =
            VLKit.Label(card, "You join your own tournament automatically.", 12, VLKit.Muted, 0.42, 0.04, 0.95, 0.15);

        void Caption(string text, double y) => VLKit.Label(card, text, 13, VLKit.Ink, 0.05, y, 0.3, y + 0.07, bold: true);

        void Create() => StartRoutine(CreateTournament);
    }

    private void BuildTourSizeTabs()
    {
        var sizes = m_TourSwiss ? s_SwissSizes : s_KoSizes;
        // A size the new format lacks falls back to the smallest: 12 becomes 4 on a change to
        // knockout, while 8 stays.
        m_TourSize = sizes.Contains(m_TourSize) ? m_TourSize : sizes[0];
        VLKit.Clear(m_TourSizeBox);
        TourChoice(VLKit.Rect("VL_Sizes", m_TourSizeBox, 0.22, 0, 1, 1), sizes, m_TourSize, size => Plain(size), 13, size =>
        {
            m_TourSize = size;
            BuildTourRoundTabs();
        });
        BuildTourRoundTabs();
    }

    private void BuildTourRoundTabs()
    {
        VLKit.Clear(m_TourRoundBox);
        var holder = VLKit.Rect("VL_Rounds", m_TourRoundBox, 0.22, 0, 1, 1);
        // A knockout's rounds follow from its size. m_TourRounds is left alone here, so a return
        // to Swiss finds the earlier choice.
        if (!m_TourSwiss)
        {
            var note = m_TourSize == 8 ? "3 rounds: quarter-finals, semi-finals and final" : "2 rounds: semi-finals and final";
            VLKit.Label(holder, note, 12, VLKit.Muted, 0, 0, 1, 1);
            return;
        }

        // Nobody meets the same opponent twice.
        var most = Math.Min(m_TourSize - 1, MaxSwissRounds);
        // Four players give most = 3 and a single tab; six or more give 3, 4 and 5. The smallest
        // Swiss size is 4, so the count is at least 1.
        int[] counts = [.. Enumerable.Range(MinSwissRounds, most - MinSwissRounds + 1)];
        // Five rounds chosen for 6 players drop to 3 if the size goes to 4, and stay 3 when it
        // goes up again.
        m_TourRounds = Math.Clamp(m_TourRounds, MinSwissRounds, most);
        VLKit.Label(m_TourRoundBox, "Rounds", 13, VLKit.Ink, 0, 0, 0.2, 1, bold: true);
        TourChoice(holder, counts, m_TourRounds, rounds => $"{rounds} rounds", 12, rounds => m_TourRounds = rounds);
    }

    private async Task CreateTournament()
    {
        var form = TournamentRequests.Create(m_TourName.Text.Trim(), m_TourSize, m_TourMinutes);
        form.Add("Format", m_TourSwiss ? "SWISS" : "KO");
        form.Add("Rounds", m_TourSwiss ? m_TourRounds : 0);

        // Held locally because opening the dialog again during the request replaces the field. The
        // form is already filled, so later clicks don't alter what is sent.
        var status = m_TourCreateStatus;
        (status.Text, status.Colour) = ("Creating…", VLKit.Muted);
        var reply = await Post(TournamentRequests.Endpoint, form);
        // A null reply becomes an empty one and fails the pattern as an error does. The id is the
        // third field.
        if (Fields(reply ?? "") is not ["OK", _, var id, ..])
        {
            (status.Text, status.Colour) = (TourError(ErrorCode(reply)), VLKit.Red);
            return;
        }

        // The player may have closed this dialog meanwhile, and opened another.
        if (status.IsAlive)
        {
            CloseModal();
        }

        Toast("Tournament created. Share it with your friends!");
        OpenTournament(Int(id));
    }
}
