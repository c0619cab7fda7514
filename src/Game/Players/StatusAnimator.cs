/*
 * Writes a short phrase into a text renderer and fires the animator trigger that shows it. Combo
 * hits come in through ShowCombo, which joins a praise word with the hit count, and deflections
 * through ShowDeflect. Both end in Show, which needs the two references that Awake checks.
 */
using System.Globalization;
using System.Text;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Players;

/// <summary>The floating words over the fighter: combo counts and deflections.</summary>
public class StatusAnimator : SceneBehaviour
{
    private const string ShowTrigger = "show";
    private const string DeflectText = "deflect !";
    private static readonly CompositeFormat ComboCountFormat = CompositeFormat.Parse(" x{0} !");

    private const string TopComboWord = "godlike";

    private static readonly string[] ComboWords = ["good", "excellent", "impressive", "wow", "amazing", "extraordinary"];

    public Animator _mainAnimator { get; set; } = null!;
    public TextRenderer _comboText { get; set; } = null!;

    public string Text => _comboText.Text;

    public override void Awake() => RequireReferences((_mainAnimator, nameof(_mainAnimator)), (_comboText, nameof(_comboText)));

    /// <summary>The word for a combo of that many hits: 7 and above (and 0 and below) are "godlike".</summary>
    public static string GetTextByValue(int value) => value >= 1 && value <= ComboWords.Length ? ComboWords[value - 1] : TopComboWord;

    /// <summary>
    /// A count of 3 shows "impressive x3 !" and a count of 9 shows "godlike x9 !".
    /// </summary>
    public void ShowCombo(int count)
    {
        // GetTextByValue answers "godlike" for zero and below, so such counts have to stop here.
        if (count <= 0)
        {
            return;
        }
        Show(GetTextByValue(count) + string.Format(CultureInfo.InvariantCulture, ComboCountFormat, count));
    }

    public void ShowDeflect() => Show(DeflectText);

    private void Show(string text)
    {
        // The words are replaced before the trigger fires, so the animation starts on the new
        // text.
        _comboText.Text = text;
        _mainAnimator.SetTrigger(ShowTrigger);
    }
}
