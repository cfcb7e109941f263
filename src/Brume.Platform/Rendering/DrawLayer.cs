namespace Brume.Platform.Rendering;

/// <summary>Layers drawn in this order; world commands sort by depth, UI ones keep emission (hierarchy) order.</summary>
public enum DrawLayer : byte
{
    Background = 0,
    World = 1,
    Ui = 2,
    Overlay = 3,
}
