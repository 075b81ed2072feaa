using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>
/// The operator's side of withdrawals. Paying one only records that it was done: the server sends no money. Each change has a
/// check that refuses as it would, before its write.
/// </summary>
internal sealed class WithdrawalCommands(Withdrawals withdrawals, Players players)
{
    public string List()
    {
        var waiting = withdrawals.Pending().OrderBy(withdrawal => withdrawal.Id).ToList();
        return waiting.Count == 0
            ? "No withdrawals are waiting."
            : string.Join('\n', waiting.Select(withdrawal => $"{Describe(withdrawal)}, asked for {withdrawal.RequestedAt:u}"));
    }

    public void Check(int id) => Find(id);

    public string Pay(int id)
    {
        var withdrawal = Find(id);
        withdrawals.MarkPaid(withdrawal);
        return $"Paid {Describe(withdrawal)}.";
    }

    public string Reject(int id)
    {
        var withdrawal = Find(id);
        withdrawals.Reject(withdrawal);
        return $"Rejected {Describe(withdrawal)}.";
    }

    private Withdrawal Find(int id) =>
        withdrawals.Pending().SingleOrDefault(withdrawal => withdrawal.Id == id)
        ?? throw new RefusalException($"No withdrawal #{id} is waiting.");

    private string Describe(Withdrawal withdrawal) =>
        $"#{withdrawal.Id}: £{Field.Pounds(withdrawal.Pence)} of {players.Get(withdrawal.PlayerId).DisplayName} "
        + $"to {withdrawal.Email}";
}
