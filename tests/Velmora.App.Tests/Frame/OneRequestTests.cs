namespace Velmora.App.Tests.Frame;

// A busy flag keeps one request of a kind in flight, and lets go whenever the routine that holds it ends.
public class OneRequestTests
{
    [Theory]
    [InlineData("tournaments", "tournaments.php", "LIST", null, "No tournaments are open right now. Create one!", false)]
    [InlineData("tournaments", "tournaments.php", "LIST", null, "No tournaments are open right now. Create one!", true)]
    [InlineData("computer", "computer_games.php", "START", "Start game", "Your move.", false)]
    public async Task A_page_that_was_busy_at_sign_out_works_after_the_next_sign_in(
        string page, string endpoint, string action, string? button, string then, bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        ann.Wire.Hold(endpoint, action);
        ann.Wire.Forget();
        await Use();
        await ann.Until(() => ann.Wire.SentTo(endpoint, action).Count == 1);

        await ann.SignOut();
        await ann.SignIn("Ann");
        await Use();
        ann.Wire.Release();

        await ann.Sees(then);
        ann.Shot($"busy-at-sign-out-{page}");

        async Task Use()
        {
            await ann.Visit(page);
            if (button is not null)
            {
                await ann.Click(button);
            }
        }
    }
}
