using System.Globalization;
using Engine.Platform;

namespace Game.State;

/// <summary>The device's names and the store's review prompt.</summary>
public static partial class Utils
{
    /// <summary>The store's in-app review service; the host sets it. Without one the prompt is only logged.</summary>
    public static IReview? Review { get; set; }

    /// <summary>The operating-system name the server expects in forms and records.</summary>
    public static string GetOsType() => "Android";

    /// <summary>The English name of the device's language ("English", "Korean", ...), "Unknown" when there is none.</summary>
    public static string SystemLanguageName()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && !Equals(culture, CultureInfo.InvariantCulture))
        {
            culture = culture.Parent;
        }

        return Equals(culture, CultureInfo.InvariantCulture) ? "Unknown" : culture.EnglishName;
    }

    /// <summary>Asks the store for its review prompt; once it opens, the prompt counts as shown and is saved.</summary>
    public static void LoadPlayReview()
    {
        var context = new ReviewFlowContext(Review);
        context.Start();
    }

    /// <summary>Holds the review client until its answer arrives.</summary>
    public sealed class ReviewFlowContext
    {
        private readonly IReview? reviewManager;

        public ReviewFlowContext(IReview? reviewManager) => this.reviewManager = reviewManager;

        internal void Start()
        {
            if (reviewManager is null)
            {
                OnReviewInfoReady(false, "NoReviewService");
                return;
            }

            reviewManager.Request(ok => OnReviewInfoReady(ok, ok ? "NoError" : "RequestFailed"));
        }

        /// <summary>The answer of the store: an error is recorded; success marks the prompt shown and saves it.</summary>
        public static void OnReviewInfoReady(bool ok, string errorName)
        {
            if (!ok)
            {
                GatewayOrMiss()?.ErrLog("InAppScore Err:" + errorName);
                Log("InAppScore Error");
                return;
            }

            ConstantManager.appScoreInfo[0] = "1";
            SendChange("app_score");
            Log("InAppScore Opened");
        }
    }
}
