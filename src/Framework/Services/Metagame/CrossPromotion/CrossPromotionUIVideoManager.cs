/*
 * Plays one video into a texture on show and returns the player to its start on hide. A show
 * writes its key on the model it shares with the view, which later passes that key back to have
 * the creative hidden. A failed show comes back as a rejected promise, while hiding a destroyed
 * player does nothing.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Video;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>A video creative in its own paused player, played into the manager's texture when shown.</summary>
public sealed class CrossPromotionUIVideoManager : ICrossPromotionUIManager
{
    public const string NotReadyMessage = "Video is not ready to be displayed";

    private readonly VideoPlayer _videoPlayer;
    private readonly Texture2D? _texture;

    public CrossPromotionUIVideoManager(CrossPromotionModel model, VideoPlayer videoPlayer, Texture2D? texture)
        : base(model)
    {
        _videoPlayer = videoPlayer ?? throw new ArgumentNullException(nameof(videoPlayer));
        _texture = texture;
    }

    /// <summary>Plays the video; showing it also prepares the format's next creative.</summary>
    public override Promise<CrossPromotionModel> ShowCrossPromo(string key)
    {
        if (_videoPlayer.IsDestroyed)
        {
            return Promise.Rejected<CrossPromotionModel>(new InvalidOperationException(NotReadyMessage));
        }
        _videoPlayer.TargetTexture = _texture;
        _videoPlayer.Play();
        if (!_videoPlayer.IsPrepared)
        {
            return Promise.Rejected<CrossPromotionModel>(new InvalidOperationException(NotReadyMessage));
        }
        // Runs beside the show: the returned promise does not wait for it, and a failure here is
        // only logged, so the current video still counts as shown.
        CrossPromotionManager.Instance?.Init(_crossPromotionModel.AdsFormatEnum).Done(() => { }, error =>
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "The next creative could not be prepared:", error.Message));
        _crossPromotionModel.LoadedCrossPromoId = key;
        return Promise.Resolved(_crossPromotionModel);
    }

    public override void HideCrossPromo()
    {
        if (_videoPlayer.IsDestroyed)
        {
            return;
        }
        // Without a target the player no longer draws into the texture, and frame 0 makes the next
        // show begin at the start.
        _videoPlayer.TargetTexture = null;
        _videoPlayer.Pause();
        _videoPlayer.Frame = 0;
    }
}
