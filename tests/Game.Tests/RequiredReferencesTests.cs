/*
 * Checks that a component with unset references fails as soon as it is added, with a message that
 * names them. For each row the test creates the component by reflection, adds it to a bare object
 * called "Unwired" and compares the whole error text. Names, order and separators must therefore
 * match exactly: when a listed component gains, loses, renames or reorders a required reference,
 * its row has to change too.
 */
using Kelvane.Engine.Objects;
using Kelvane.Game.Cameras;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Melee;
using Kelvane.Game.Enemies.Weapons;
using Kelvane.Game.Hud;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests;

public sealed class RequiredReferencesTests : GameTestBase
{
    /// <summary>
    /// Each row pairs a type with its full list of missing fields, written as the message prints
    /// them. Bumper, for one, must give "Bumper on 'Unwired' is missing _targetPoint."
    /// </summary>
    [Theory]
    [InlineData(typeof(Player), "_playerAnimator, _animatorHolder, _dashAimer")]
    [InlineData(typeof(PlayerAnimator), "_mainSkin, _mainAnimator, _animatorHolder")]
    [InlineData(typeof(StatusAnimator), "_mainAnimator, _comboText")]
    [InlineData(typeof(DashAimer), "_endPoint, _endPointGraphic")]
    [InlineData(typeof(Enemy), "_graphicHolder, _enemyAnimator, _dashZone, _selectZone, _selectedHitZone, _deathLerpCurve, _bodyOutline, _gunNuzzle")]
    [InlineData(typeof(EnemyAnimator), "_animator, _wallHitParticle, _onShootParticle")]
    [InlineData(typeof(BulletStorm), "_stormTemplate")]
    [InlineData(typeof(FlameThrower), "_flames")]
    [InlineData(typeof(LandmineThrower), "_landmineTemplate, _trailTemplate")]
    [InlineData(typeof(Landmine), "_mainAnimator, _boomFx")]
    [InlineData(typeof(MeleeAttackGraphicStatus), "_meleeAttack, _closeAttackRangeImg")]
    [InlineData(typeof(Bumper), "_targetPoint")]
    [InlineData(typeof(Kelvane.Game.Enemies.Bosses.AutogunBossFight), "_trigger, _cameraAnchor")]
    [InlineData(typeof(CameraCinematic), "_director, _smoothFollow, _mainCamera")]
    [InlineData(typeof(SmoothFollow), "_followed, _BARYYY")]
    [InlineData(typeof(InGameHud), "_coins, _mapProgression, _pendingCoins")]
    [InlineData(typeof(ProgressBarBehaviour), "_bossDefeatedAnimator")]
    [InlineData(typeof(ProgressionLevelAnimator), "_progressBarBehaviour")]
    [InlineData(typeof(ShopBttnBehaviour), "_player")]
    [InlineData(typeof(DropableSystem), "_mainPlayer, _coinSystem, _coinTemplate")]
    [InlineData(typeof(MapGenerator), "_startingPoint")]
    [InlineData(typeof(SnappingScrollRect), "_scrollRect")]
    [InlineData(typeof(ShopItem), "_mainAnimator, _skinImg, _lockedImg, _notifSceneObject")]
    [InlineData(typeof(ChestBehaviour), "_mainAnimator, _cashValue, _skinImg")]
    [InlineData(typeof(ShopManager), "_mainGroup, _skinSystem, _coinSystem, _coinBttnAnimator, _rewardedBttnAnimator, _coinsPriceTxt, _kelvaneAnalytics, _snappingScrollRect")]
    [InlineData(typeof(ChestManager), "_mainGroup, _shopManager, _coinSystem, _closeBttn, _keysHolder, _moreKeysBttn, _kelvaneAnalytics, _bestLootImg, _foundSkinTick, _bestCoinRewardTxt")]
    public void A_component_woken_without_the_references_its_template_sets_fails_at_once_naming_them(Type type, string missing)
    {
        // A listed type needs a public constructor without parameters and must derive from
        // Component, or the row fails here.
        var component = (Component)Activator.CreateInstance(type)!;

        // Assert.Throws accepts this exact exception type, not a derived one. No step is run, so
        // the error has to come out of AddComponent itself.
        var error = Assert.Throws<InvalidOperationException>(() => new SceneObject("Unwired").AddComponent(component));

        // Type.Name leaves out the namespace, so AutogunBossFight appears by its short name.
        Assert.Equal($"{type.Name} on 'Unwired' is missing {missing}.", error.Message);
    }
}
