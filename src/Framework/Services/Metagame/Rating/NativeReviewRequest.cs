namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>The platform's in-app review request, which this platform does not have.</summary>
public static class NativeReviewRequest
{
    public static void RequestReview()
    {
    }
}
