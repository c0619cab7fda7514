namespace Kelvane.Engine.Animation;

/// <summary>What a layer plays: the state, how far (normalised time grows past 1 as the state plays on) and how long it lasts.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool IsLooping, string Tag)
{
    public bool IsName(string name) => NameHash != 0 && NameHash == Animator.StringToHash(name);
}
