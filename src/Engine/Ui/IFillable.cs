namespace Engine.Ui;

/// <summary>An element with a fill amount 0..1 (images with horizontal or radial fill).</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
