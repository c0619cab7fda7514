/*
 * Case change that LocalizedTextBehaviour applies last, after formatting a value in.
 */
namespace Kelvane.Framework.Services.DevTools.Localization;

public enum TEXTCASE_TYPE
{
    ORIGINAL_CASE = 0,
    UPPER_CASE = 1,
    LOWER_CASE = 2,
}
