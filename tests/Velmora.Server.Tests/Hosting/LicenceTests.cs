/*
 * Takes the ServerBuild value from the test assembly's metadata and expects Licences.Gaps to
 * report nothing for the server there, one design-time package left out.
 */
using System.Reflection;
using Velmora.Testing;

namespace Velmora.Server.Tests.Hosting;

public sealed class LicenceTests
{
    [Fact]
    public void Every_package_that_the_server_ships_comes_with_its_licence()
    {
        var build = typeof(LicenceTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(data => data.Key == "ServerBuild").Value!;

        Assert.Empty(Licences.Gaps(build, "Velmora.Server", leftOut: "Microsoft.EntityFrameworkCore.Design"));
    }
}
