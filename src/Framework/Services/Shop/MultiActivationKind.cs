namespace Kelvane.Framework.Services.Shop;

/// <summary>The activation policies a category's "multiActivations" names.</summary>
public enum MultiActivationKind
{
    /// <summary>Several products of the category may be active.</summary>
    MULTIPLE = 1,

    /// <summary>Refused while another product is active.</summary>
    EXCLUSIVE = 2,

    /// <summary>The others are deactivated.</summary>
    SWITCH = 3,
}
