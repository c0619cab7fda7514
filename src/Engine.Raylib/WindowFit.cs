namespace Kelvane.Engine.Raylib;

/// <summary>The size a first window takes on a monitor: the asked-for size, scaled down to fit, same shape.</summary>
public static class WindowFit
{
    public static (int Width, int Height) Within(int width, int height, int availableWidth, int availableHeight)
    {
        if (availableWidth <= 0 || availableHeight <= 0 || (width <= availableWidth && height <= availableHeight))
        {
            return (width, height);
        }
        var scale = Math.Min(availableWidth / (double)width, availableHeight / (double)height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
