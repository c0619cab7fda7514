namespace Kelvane.Framework.Services.Cloud.ABTests;

/// <summary>One A/B test as the scene carries it: its groups with their weights, the returning-player rule and the end rule.</summary>
[Serializable]
public sealed class ABTestingConfig
{
    public string ABTestName { get; set; } = "";

    public List<Group> groups { get; set; } = [];

    /// <summary>Players past their first session get the group at <see cref="indexOldUserGroup"/> instead of a draw.</summary>
    public bool forceGroupToOldUser { get; set; }

    /// <summary>1-based position in <see cref="groups"/>; 0 or less chooses none.</summary>
    public int indexOldUserGroup { get; set; }

    public FinishedConfig finishedConfig { get; set; } = new();

    [Serializable]
    public sealed class Group
    {
        private const string GroupLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        private const string OtherGroupKey = "OTHER";

        public string groupName { get; set; } = "";

        /// <summary>The group's tickets in the draw, not a percentage.</summary>
        public int probability { get; set; }

        public Group()
        {
        }

        public Group(int index, int probability)
            : this(GetGroupKey(index), probability)
        {
        }

        public Group(string groupName, int probability)
        {
            this.groupName = groupName;
            this.probability = probability;
        }

        /// <summary>"A" to "Z" for the positions 0 to 25 (below 0 counts as 0), "OTHER" beyond.</summary>
        public static string GetGroupKey(int index)
        {
            var position = Math.Max(index, 0);
            return position < GroupLetters.Length ? GroupLetters[position].ToString() : OtherGroupKey;
        }
    }

    [Serializable]
    public sealed class FinishedConfig
    {
        public bool isABTestFinished { get; set; }

        /// <summary>1-based position of the group everybody gets once the test is finished; 0 or less chooses none.</summary>
        public int indexKeepedGroup { get; set; }

        /// <summary>A finished test leaves every player in the stored group and assigns none to the others.</summary>
        public bool keepTheirGroups { get; set; }
    }
}
