namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>
/// The check on backend names that end up in creative keys and local file names: only letters, digits, "_"
/// and "-", so no name can leave the media folder or split a key.
/// </summary>
public static class CrossPromotionNames
{
    public static bool IsSafe(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(character => char.IsAsciiLetterOrDigit(character) || character is '_' or '-');
}
