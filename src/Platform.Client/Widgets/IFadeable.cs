namespace Platform.Widgets;

/// <summary>Something whose alpha a fade changes: widgets and canvas graphics.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
