namespace Kelvane.Sdk.NativePopups;

/// <summary>The native pop-up plug-in: static methods called by name with text arguments.</summary>
public interface INativePopupPlugin
{
    void CallStatic(string methodName, params string[] arguments);
}
