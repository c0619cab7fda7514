/*
 * Holds the fixed colours the enemy templates draw with, so a change of palette is made in one
 * place. Where EnemyTemplates needs a fainter shade, it copies a colour with another alpha and
 * leaves the shared value as it is.
 */
using Kelvane.Engine.Maths;

namespace Kelvane.Templates.Enemies;

/// <summary>The foes' colours: hot reds and oranges against the cool fighter, each weapon with its own accent.</summary>
public static class EnemyLook
{
    public static readonly Color Body = Color.FromBytes(255, 64, 96);
    public static readonly Color Boss = Color.FromBytes(255, 150, 40);
    public static readonly Color Outline = Color.FromBytes(255, 210, 220);
    public static readonly Color OutlineTargeted = Color.FromBytes(255, 72, 104);
    public static readonly Color OutlineDead = Color.FromBytes(90, 70, 80);
    public static readonly Color Bullet = Color.FromBytes(255, 90, 60);
    public static readonly Color BulletSentBack = Color.FromBytes(140, 255, 180);
    public static readonly Color Storm = Color.FromBytes(200, 120, 255);
    public static readonly Color Fireball = Color.FromBytes(255, 170, 40);
    public static readonly Color Flame = Color.FromBytes(255, 130, 30);
    public static readonly Color Mine = Color.FromBytes(255, 230, 80);
    /// <summary>
    /// Same bytes as Body, but a field of its own, so the brute's cone can change colour without
    /// its body.
    /// </summary>
    public static readonly Color Blade = Color.FromBytes(255, 64, 96);
    public static readonly Color Shield = Color.FromBytes(120, 200, 255);
    public static readonly Color Warning = Color.FromBytes(255, 240, 120);
    public static readonly Color Key = Color.FromBytes(255, 220, 90);
}
