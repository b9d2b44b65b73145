namespace Orlenz.Tessaline;

/// <summary>An element that takes part in the immediate-mode GUI's event pass.</summary>
public interface IIMGUI
{
    void Event();
}

/// <summary>An element that draws a window of its own for a curve.</summary>
public interface IWindowDrawer
{
    void DrawWindow(Curve3D curve);
}
