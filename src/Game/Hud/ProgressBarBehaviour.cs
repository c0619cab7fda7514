using System.Globalization;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Game.Map;

namespace Kelvane.Game.Hud;

/// <summary>
/// The result screen's bar: where the level just played sits in its block of five, the keys earned in the
/// block and, when the next level is a boss level, that boss's picture and name.
/// </summary>
public sealed class ProgressBarBehaviour : SceneBehaviour
{
    public const int MilestoneCount = 5;

    private const string IdleGrayState = "idle_gray";
    private const string WonState = "won";
    private const string WinState = "win";
    private const string LoseState = "lose";
    private const string IdleState = "idle";
    private const string PopTrigger = "pop";

    public Text[] _milestonesLevels { get; set; } = [];
    public Animator[] _milestonesAnimators { get; set; } = [];
    public SceneObject[] _keys { get; set; } = [];
    public Animator _bossDefeatedAnimator { get; set; } = null!;

    // Optional: the boss picture and name, where a scene shows them.
    public Image? _bossImg { get; set; }
    public Image? _bossNameImg { get; set; }
    public Sprite?[] _bossSprites { get; set; } = [];
    public Sprite?[] _bossNameSprites { get; set; } = [];

    private bool _willBeBossFight;

    public override void Awake() => RequireReferences((_bossDefeatedAnimator, nameof(_bossDefeatedAnimator)));

    /// <summary>Shows the block of <paramref name="level_from"/>: after a victory the level already raised, after a death the level played.</summary>
    public void Play(bool victory, int level_from, int key_count)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i].SetActive(i < key_count);
        }
        var played = victory ? level_from - 1 : level_from;
        _willBeBossFight = MapGenerator.IsBoss(played + 1);
        _bossDefeatedAnimator.Play(IdleState);
        TrySetupBossFight(played);

        var slot = (played - 1) % MapGenerator.BOSS_MILESTONE_COUNT;
        var first = played - slot;
        for (var i = 0; i < MilestoneCount; i++)
        {
            if (i < _milestonesLevels.Length)
            {
                _milestonesLevels[i].Value = (first + i).ToString(CultureInfo.InvariantCulture);
            }
            if (i < _milestonesAnimators.Length)
            {
                var animator = _milestonesAnimators[i];
                animator.Play(IdleGrayState);
                animator.Play(i < slot ? WonState : i == slot ? (victory ? WinState : LoseState) : IdleState);
            }
        }
    }

    public void TrySetupBossFight(int level_from)
    {
        if (!MapGenerator.IsBoss(level_from + 1))
        {
            return;
        }
        var index = MapGenerator.GetBossIndex(level_from);
        if (_bossImg != null && index < _bossSprites.Length)
        {
            _bossImg.Sprite = _bossSprites[index];
        }
        if (_bossNameImg != null && index < _bossNameSprites.Length)
        {
            _bossNameImg.Sprite = _bossNameSprites[index];
        }
    }

    /// <summary>The end of the bar's animation: the boss banner pops when a boss comes next.</summary>
    public void EndAnim()
    {
        if (_willBeBossFight)
        {
            _bossDefeatedAnimator.SetTrigger(PopTrigger);
        }
    }
}
