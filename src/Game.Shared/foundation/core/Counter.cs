/*
 * Keeps a running count and raises one comparison event per change, followed by OnAdd or OnMinus,
 * each passing the new count.
 */
namespace Game.Shared;

/// <summary>Threshold counter: after each change it reports how the count compares with the preset.</summary>
public class Counter
{
    readonly int preset;
    int current;

    public event Action<int>? OnEqual;
    public event Action<int>? OnLt;
    public event Action<int>? OnGt;
    public event Action<int>? OnAdd;
    public event Action<int>? OnMinus;

    public Counter(int preset) => this.preset = preset;

    public int Current => current;

    public void Add(int n)
    {
        current += n;
        Compare();
        OnAdd?.Invoke(current);
    }

    public void Minus(int n)
    {
        current -= n;
        Compare();
        OnMinus?.Invoke(current);
    }

    void Compare()
    {
        // Only the resulting count is compared: with preset 3, going from 2 to 4 raises OnGt and
        // skips OnEqual.
        if (current == preset) OnEqual?.Invoke(current);
        else if (current < preset) OnLt?.Invoke(current);
        else OnGt?.Invoke(current);
    }
}
