using Kelvane.Engine.Raylib.Text;

namespace Kelvane.Engine.Tests.Fonts;

/// <summary>A test that reads a real TrueType face, skipped on machines where fontconfig finds none.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (FontLocator.Find() == null)
        {
            Skip = "no TrueType font found through fontconfig";
        }
    }
}
