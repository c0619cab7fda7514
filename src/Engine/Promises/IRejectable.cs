namespace Kelvane.Engine.Promises;

/// <summary>What a continuation needs of the promise it settles when its callback throws.</summary>
internal interface IRejectable
{
    bool TryReject(Exception error);
}
