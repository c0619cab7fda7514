namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>The answers of the native dialogs.</summary>
public enum MESSAGE_STATE
{
    OK = 0,
    YES = 1,
    NO = 2,
    RATED = 3,
    REMIND = 4,
    DECLINED = 5,
    CLOSED = 6,
}
