namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>Something that fills up towards a goal: how far it is, the goal, the share reached and whether it is done.</summary>
public interface IProgressor
{
    int Progress { get; }

    int Max { get; }

    /// <summary>From 0 to 1.</summary>
    float Ratio { get; }

    bool IsComplete { get; }
}
