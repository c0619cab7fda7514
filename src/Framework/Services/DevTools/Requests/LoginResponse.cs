namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>The envelope of a sign-in, with the account layer's two flags read from its data.</summary>
public sealed class LoginResponse : APIResponse
{
    private const string NewUserKey = "new_user";
    private const string MergeFromKey = "mergeFrom";

    public static readonly LoginResponse ValidResponse = new(SuccessResponse);
    public static readonly LoginResponse InvalidResponse = new(FailResponse);

    public LoginResponse(APIResponse response)
        : base(response.ToJSON())
    {
        if (response.Data == null)
        {
            return;
        }
        IsNewUser = response.Data[NewUserKey].AsBool;
        MergeFrom = response.Data[MergeFromKey];
    }

    public bool IsNewUser { get; }

    public string? MergeFrom { get; }
}
