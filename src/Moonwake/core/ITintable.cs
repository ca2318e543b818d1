namespace Moonwake;

/// <summary>Something drawn with a tint colour (the cross-hair). Stands in for the UI image until the widgets exist.</summary>
public interface ITintable
{
    Color color { get; set; }
}
