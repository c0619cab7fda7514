using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Framework.Services.Cloud.UserData.Demo;

/// <summary>The small value the user-data test stores: two public fields that are kept, and a private one that is not.</summary>
[SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The user-data demo's sample type, named as the demo scene shows it.")]
public sealed class MyClass
{
    public string? test;
    public bool boolTest;
    private bool privateBool;

    public MyClass()
    {
    }

    public MyClass(bool boolTest, string test)
    {
        this.boolTest = boolTest;
        this.test = test;
        privateBool = boolTest;
    }

    // The private field shows whether the value came back from storage (where it is not kept).
    public override string ToString() => "test: " + test + ", boolTest: " + boolTest + ", private: " + privateBool;
}
