/*
 * Records where the reader departs from the JSON standard, as data for tests against the suite.
 * Two tables map a test file's name, without extension, to one of the reasons below. The table
 * names state the standard's verdict, not the reader's: Accepted lists valid y_ files that the
 * reader gives as absent, and Refused lists invalid n_ files that it lets through. The tables are
 * filled through the indexer, so a repeated key would silently replace the earlier reason instead
 * of throwing. Keys are case-sensitive.
 */
namespace Kelvane.Framework.Tests.Json;

/// <summary>
/// Files of the JSON parsing test suite on which the tree's lenient reader knowingly differs from the JSON standard.
/// </summary>
internal static class JSONPeerSuiteExceptions
{
    /// <summary>
    /// Used in both tables, because one rule breaks the standard in two directions. A lone true is
    /// a valid document and ought to give a value, while a single space is invalid and ought to
    /// fail; the reader answers both with an absent result. Callers therefore cannot tell empty
    /// input from a bare value, and must check for null even when nothing was thrown.
    /// </summary>
    public const string NoContainer =
        "A text holding no object or array (a bare value, only white space, nothing) reads as absent, without an error.";

    /// <summary>
    /// Skipping spaces has an effect that is easy to miss: with its comma missing, [1 true] does
    /// not give two elements but the single joined token 1true, and a minus, a space and a 1 read
    /// as -1. Dropping a member without a name agrees with JSONObject.Add, which ignores empty
    /// keys. Malformed input can thus lose or fuse data without any error.
    /// </summary>
    public const string Separators =
        "Commas and colons are lenient: missing, doubled or trailing ones are accepted, spaces between tokens are skipped "
        + "so neighbouring tokens join, and a member without a name is dropped.";

    /// <summary>
    /// A cut-off literal such as tru becomes the string "tru" instead of an error, and an unquoted
    /// member name works like a quoted one. A misspelt literal therefore shows up later, as a
    /// string where a boolean or null was expected.
    /// </summary>
    public const string Words = "An unquoted token that is neither a boolean, null nor a number is read as a word (a string).";

    /// <summary>
    /// Some entries read as numbers: -01 gives -1, 2. gives 2 and .2e-3 gives 0.0002. Others, such
    /// as 0.1.2 with its two decimal points, do not parse and end up as strings. They carry this
    /// reason instead of the one for words because the input was meant as a number. Check the
    /// node's kind before relying on AsDouble, which gives 0 for text it cannot read.
    /// </summary>
    public const string Numbers =
        "Unquoted numbers follow the invariant number rules (sign, leading zeros, missing digits, group commas, NaN and Infinity); "
        + "tokens that do not read as numbers are words.";

    /// <summary>
    /// An unknown escape does not fail: a backslash followed by x gives a plain x. Control
    /// characters are not treated alike, since a raw tab stays in the text while a raw line break
    /// disappears and joins the two lines.
    /// </summary>
    public const string QuotedText =
        "Inside quotes any escaped character stands for itself, raw control characters are kept and raw line breaks dropped.";

    public const string BackslashOutside = "Outside quotes a backslash and the character after it are skipped.";

    /// <summary>y_ files that read as absent: the standard allows a bare value as a whole document.</summary>
    public static readonly IReadOnlyDictionary<string, string> Accepted = new Dictionary<string, string>
    {
        ["y_string_space"] = NoContainer,
        ["y_structure_lonely_false"] = NoContainer,
        ["y_structure_lonely_int"] = NoContainer,
        ["y_structure_lonely_negative_real"] = NoContainer,
        ["y_structure_lonely_null"] = NoContainer,
        ["y_structure_lonely_string"] = NoContainer,
        ["y_structure_lonely_true"] = NoContainer,
        ["y_structure_string_empty"] = NoContainer,
    };

    /// <summary>n_ files that the reader accepts by its own rules.</summary>
    public static readonly IReadOnlyDictionary<string, string> Refused = new Dictionary<string, string>
    {
        ["n_multidigit_number_then_00"] = NoContainer,
        ["n_single_space"] = NoContainer,
        ["n_string_single_string_no_double_quotes"] = NoContainer,
        ["n_string_unicode_CapitalU"] = NoContainer,
        ["n_string_with_trailing_garbage"] = NoContainer,
        ["n_structure_angle_bracket_."] = NoContainer,
        ["n_structure_ascii-unicode-identifier"] = NoContainer,
        ["n_structure_lone-invalid-utf-8"] = NoContainer,
        ["n_structure_no_data"] = NoContainer,
        ["n_structure_number_with_trailing_garbage"] = NoContainer,
        ["n_structure_single_eacute"] = NoContainer,
        ["n_structure_single_star"] = NoContainer,
        ["n_structure_unicode-identifier"] = NoContainer,
        ["n_structure_UTF8_BOM_no_data"] = NoContainer,

        ["n_array_1_true_without_comma"] = Separators,
        ["n_array_colon_instead_of_comma"] = Separators,
        ["n_array_comma_and_number"] = Separators,
        ["n_array_double_comma"] = Separators,
        ["n_array_double_extra_comma"] = Separators,
        ["n_array_extra_comma"] = Separators,
        ["n_array_inner_array_no_comma"] = Separators,
        ["n_array_items_separated_by_semicolon"] = Separators,
        ["n_array_just_comma"] = Separators,
        ["n_array_missing_value"] = Separators,
        ["n_array_number_and_comma"] = Separators,
        ["n_array_number_and_several_commas"] = Separators,
        ["n_number_minus_space_1"] = Separators,
        ["n_object_bad_value"] = Separators,
        ["n_object_comma_instead_of_colon"] = Separators,
        ["n_object_double_colon"] = Separators,
        ["n_object_garbage_at_end"] = Separators,
        ["n_object_lone_continuation_byte_in_key_and_trailing_comma"] = Separators,
        ["n_object_missing_colon"] = Separators,
        ["n_object_missing_key"] = Separators,
        ["n_object_missing_semicolon"] = Separators,
        ["n_object_repeated_null_null"] = Separators,
        ["n_object_several_trailing_commas"] = Separators,
        ["n_object_trailing_comma"] = Separators,
        ["n_object_two_commas_in_a_row"] = Separators,
        ["n_object_with_single_string"] = Separators,

        ["n_array_a_invalid_utf8"] = Words,
        ["n_array_invalid_utf8"] = Words,
        ["n_array_spaces_vertical_tab_formfeed"] = Words,
        ["n_array_star_inside"] = Words,
        ["n_incomplete_false"] = Words,
        ["n_incomplete_null"] = Words,
        ["n_incomplete_true"] = Words,
        ["n_object_emoji"] = Words,
        ["n_object_key_with_single_quotes"] = Words,
        ["n_object_non_string_key_but_huge_number_instead"] = Words,
        ["n_object_non_string_key"] = Words,
        ["n_object_single_quote"] = Words,
        ["n_object_unquoted_key"] = Words,
        ["n_string_accentuated_char_no_quotes"] = Words,
        ["n_string_single_quote"] = Words,
        ["n_structure_angle_bracket_null"] = Words,
        ["n_structure_capitalized_True"] = Words,
        ["n_structure_null-byte-outside-string"] = Words,
        ["n_structure_object_with_comment"] = Words,
        ["n_structure_U+2060_word_joined"] = Words,
        ["n_structure_whitespace_formfeed"] = Words,
        ["n_structure_whitespace_U+2060_word_joiner"] = Words,

        ["n_array_just_minus"] = Numbers,
        ["n_number_-01"] = Numbers,
        ["n_number_-1.0."] = Numbers,
        ["n_number_-2."] = Numbers,
        ["n_number_-NaN"] = Numbers,
        ["n_number_.-1"] = Numbers,
        ["n_number_.2e-3"] = Numbers,
        ["n_number_++"] = Numbers,
        ["n_number_+1"] = Numbers,
        ["n_number_+Inf"] = Numbers,
        ["n_number_0_capital_E"] = Numbers,
        ["n_number_0_capital_E+"] = Numbers,
        ["n_number_0.1.2"] = Numbers,
        ["n_number_0.3e"] = Numbers,
        ["n_number_0.3e+"] = Numbers,
        ["n_number_0.e1"] = Numbers,
        ["n_number_0e"] = Numbers,
        ["n_number_0e+"] = Numbers,
        ["n_number_1_000"] = Numbers,
        ["n_number_1.0e-"] = Numbers,
        ["n_number_1.0e"] = Numbers,
        ["n_number_1.0e+"] = Numbers,
        ["n_number_1eE2"] = Numbers,
        ["n_number_2.e-3"] = Numbers,
        ["n_number_2.e+3"] = Numbers,
        ["n_number_2.e3"] = Numbers,
        ["n_number_9.e+"] = Numbers,
        ["n_number_expression"] = Numbers,
        ["n_number_hex_1_digit"] = Numbers,
        ["n_number_hex_2_digits"] = Numbers,
        ["n_number_Inf"] = Numbers,
        ["n_number_infinity"] = Numbers,
        ["n_number_invalid-negative-real"] = Numbers,
        ["n_number_invalid-utf-8-in-bigger-int"] = Numbers,
        ["n_number_invalid-utf-8-in-exponent"] = Numbers,
        ["n_number_invalid-utf-8-in-int"] = Numbers,
        ["n_number_invalid+-"] = Numbers,
        ["n_number_minus_infinity"] = Numbers,
        ["n_number_minus_sign_with_trailing_garbage"] = Numbers,
        ["n_number_NaN"] = Numbers,
        ["n_number_neg_int_starting_with_zero"] = Numbers,
        ["n_number_neg_real_without_int_part"] = Numbers,
        ["n_number_neg_with_garbage_at_end"] = Numbers,
        ["n_number_real_garbage_after_e"] = Numbers,
        ["n_number_real_with_invalid_utf8_after_e"] = Numbers,
        ["n_number_real_without_fractional_part"] = Numbers,
        ["n_number_starting_with_dot"] = Numbers,
        ["n_number_U+FF11_fullwidth_digit_one"] = Numbers,
        ["n_number_with_alpha_char"] = Numbers,
        ["n_number_with_alpha"] = Numbers,
        ["n_number_with_leading_zero"] = Numbers,

        ["n_string_backslash_00"] = QuotedText,
        ["n_string_escape_x"] = QuotedText,
        ["n_string_escaped_ctrl_char_tab"] = QuotedText,
        ["n_string_escaped_emoji"] = QuotedText,
        ["n_string_incomplete_surrogate_escape_invalid"] = QuotedText,
        ["n_string_invalid_backslash_esc"] = QuotedText,
        ["n_string_invalid_utf8_after_escape"] = QuotedText,
        ["n_string_leading_uescaped_thinspace"] = QuotedText,
        ["n_string_unescaped_ctrl_char"] = QuotedText,
        ["n_string_unescaped_newline"] = QuotedText,
        ["n_string_unescaped_tab"] = QuotedText,

        ["n_string_no_quotes_with_bad_escape"] = BackslashOutside,
        ["n_structure_uescaped_LF_before_string"] = BackslashOutside,
    };
}
