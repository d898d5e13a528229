namespace Desktop.Tests.Support;

/// <summary>
/// A virtual display of one test class's own, for a class that only runs the client program: it
/// needs neither the live window nor this process's world, so it runs beside the window's tests.
/// </summary>
public class ClientDisplay : IDisposable
{
    public XDisplay Display { get; } = XDisplay.StartVirtual();

    public ClientProcess.Result Run(params string[] args) => ClientProcess.RunOn(Display.Name, args);

    public void Dispose()
    {
        Display.Dispose();
        GC.SuppressFinalize(this);
    }
}
