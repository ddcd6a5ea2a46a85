/*
 * Proves the assembly declaring KyxlandAssembly loads, since resolving that type forces it.
 */
namespace Kyxland.Tests;

public class SmokeTests
{
    [Fact]
    public void GameAssemblyLoads() => Assert.NotNull(typeof(KyxlandAssembly).Assembly);
}
