using System.Security.Cryptography;
using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>Stands in for a payment provider, in the sandbox only. It moves no money; see <see cref="TestPaymentPage"/>.</summary>
internal sealed class TestPayments : IPaymentProvider
{
    public const string Route = $"{Folder}{{{SecretName}}}";

    private const string Folder = "/test-payment/";
    private const string SecretName = "secret";

    /// <summary>The reference of the approval that a request to the page is about.</summary>
    public static string ReferenceOf(Call call) => Tokens.HashOf($"{call.Http.GetRouteValue(SecretName)}");

    /// <summary>Whoever knows the address can settle the order, so like a token it is random and only its hash is kept.</summary>
    public (string Reference, Uri Page) Begin(Uri siteRoot)
    {
        var secret = RandomNumberGenerator.GetHexString(Tokens.Length, lowercase: true);
        return (Tokens.HashOf(secret), new Uri(siteRoot, Folder + secret));
    }

    public bool TryCharge(string reference, int pence) => true;
}
