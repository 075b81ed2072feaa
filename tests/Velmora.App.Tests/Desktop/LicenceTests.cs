namespace Velmora.App.Tests.Desktop;

public sealed class LicenceTests
{
    [Fact]
    public void Every_package_that_the_program_ships_comes_with_its_licence() =>
        Assert.Empty(Licences.Gaps(AppContext.BaseDirectory, "Velmora.Desktop"));
}
