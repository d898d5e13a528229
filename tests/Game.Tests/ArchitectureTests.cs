using System.Reflection;

namespace Game.Tests;

public class ArchitectureTests
{
    // Only the desktop backend may talk to the window and GPU library; everything else must run headless.
    [Theory]
    [InlineData("Platform")]
    [InlineData("Game")]
    [InlineData("Content")]
    [InlineData("BattleServer")]
    public void HeadlessAssembliesDoNotReferenceRaylib(string assemblyName)
    {
        var asm = Assembly.Load(assemblyName);
        var refs = asm.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(refs, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(refs, r => r.StartsWith("Platform.Desktop", StringComparison.OrdinalIgnoreCase));
    }
}
