using Kelvane.Engine.Objects;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies.Bosses;

/// <summary>Watches the boss of a boss level and ends the level with a boss victory, once, when it falls.</summary>
public class BossFight : SceneBehaviour
{
    private Player? _player;
    private bool _foundPlayer;
    private Enemy? _boss;
    private bool _foundBoss;
    private bool _gameEnded;

    public Enemy? Boss => _boss;

    public override void Start()
    {
        _player = SceneObject.FindObjectOfType<Player>();
        _foundPlayer = _player != null;
        // A boss level holds a single enemy.
        _boss = SceneObject.FindObjectOfType<Enemy>();
        _foundBoss = _boss != null;
    }

    public override void Update()
    {
        if (_foundBoss && _boss!.CurrentHp <= 0 && !_gameEnded)
        {
            _gameEnded = true;
            EndGame();
        }
    }

    public void EndGame()
    {
        if (_foundPlayer && _player != null && !_player.IsDestroyed)
        {
            _player.Win(true);
        }
    }
}
