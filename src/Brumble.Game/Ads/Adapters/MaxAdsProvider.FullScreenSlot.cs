/*
 * Gives each full-screen format of the second network one slot for loading, showing and event
 * handling. Start attaches the handlers and requests the first ad; from then on the events keep
 * the cycle going, since a dismissal or a failed display loads at once and a failed load reloads
 * after a delay. Show only uses an ad that is already there. Callbacks given to Show sit in Kept,
 * where the event handlers find them.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    /// <summary>
    /// One full-screen format of this network: the unit it loads, the back-off of failed loads, the
    /// show with the callbacks it keeps until the next show, and the handlers of the format's events,
    /// registered once at the network's start. A failed load tells the kept failure callback, reloads
    /// after the back-off and reopens the app-open gate a second later.
    /// </summary>
    sealed class FullScreenSlot(MaxAdsProvider owner, FullScreenFormat format)
    {
        /// <summary>
        /// Failed loads in a row since the last success, the input of RetryDelay.
        /// </summary>
        int _retryAttempt;

        /// <summary>The callbacks of the latest show.</summary>
        public ShowCallbacks Kept { get; private set; }

        public SecondNetworkFullScreen Ads => owner.Sdk.FullScreen(format.Format);

        /// <summary>
        /// Read from the manager at each call, so a changed network type takes effect at the next
        /// load or show.
        /// </summary>
        public bool Serves => format.Network(Manager) == AdsManager.NetworkType.Applovin;

        public string Unit => format.Unit(Manager);

        public bool IsReady => Ads.IsReady(Unit);

        public bool IsAvailable => Serves && IsReady;

        /// <summary>
        /// Throws for the app-open format, which has no texts: its slot can be used for Load, Unit
        /// and IsReady, but Start, or a Show with nothing ready, would fail here.
        /// </summary>
        FullScreenTexts Texts => format.Texts ?? throw new InvalidOperationException($"{format.Format} ads have no texts of their own");

        public void Load()
        {
            if (Serves) Ads.Load(Unit);
        }

        /// <summary>Registers the format's handlers and starts its first load, when the format is served at this moment.</summary>
        public void Start()
        {
            if (!Serves) return;
            // Handlers go on before the first load so its result is not missed. Each call of Start
            // would add another set, so it must run once; a format not served at that moment gets
            // no handlers.
            Listen(Ads, Texts);
            Load();
        }

        public bool Show(ShowCallbacks kept)
        {
            if (!Serves) return false;
            // With nothing ready, no load is started and no callback runs; the caller learns it
            // from the false result alone, and Kept still holds the previous show's callbacks.
            if (!IsReady)
            {
                Log.Info(Prefix + Texts.NotReady);
                return false;
            }
            // Stored before the ad is shown, so events raised during the show reach this show's
            // callbacks.
            Kept = kept;
            Manager.isReadyToShowAppOpen = false;
            Ads.Show(Unit);
            return true;
        }

        /// <summary>
        /// The handlers ignore the unit id they receive, so they react to every event of this
        /// format's ads object.
        /// </summary>
        void Listen(SecondNetworkFullScreen ads, FullScreenTexts texts)
        {
            string subject = Prefix + texts.Subject;
            owner.Subscribe(h => ads.Loaded += h, h => ads.Loaded -= h, (Action<string, AdRevenue>)((_, _) =>
            {
                Log.Info(subject + " loaded");
                _retryAttempt = 0;
            }));
            owner.Subscribe(h => ads.LoadFailed += h, h => ads.LoadFailed -= h, (Action<string, AdError>)((_, error) =>
            {
                // Raised before the delay is worked out, so the first failure asks for
                // RetryDelay(1) and the second for RetryDelay(2); a success then sets the count to
                // 0, and the next failure starts at 1 again.
                _retryAttempt++;
                float delay = RetryDelay(_retryAttempt);
                Log.Info(subject + " failed to load with error code: " + CodeName(error));
                Kept.Failed?.Invoke(texts.LoadFailedStatus);
                // Scheduled by method name on the adapter, so ReloadCall must name one of the
                // adapter's methods; that method checks the network type again when it runs.
                owner.Invoke(texts.ReloadCall, delay);
                owner.Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
            }));
            owner.Subscribe(h => ads.DisplayFailed += h, h => ads.DisplayFailed -= h, (Action<string, AdError, AdRevenue>)((_, error, _) =>
            {
                Log.Info(subject + " failed to display with error code: " + CodeName(error));
                // Loads without a delay, because the back-off counts failed loads only.
                Load();
            }));
            if (texts.RewardStatus is not null)
            {
                owner.Subscribe(h => ads.Displayed += h, h => ads.Displayed -= h, (Action<string, AdRevenue>)((_, _) => Log.Info(subject + " displayed")));
                owner.Subscribe(h => ads.Clicked += h, h => ads.Clicked -= h, (Action<string, AdRevenue>)((_, _) => Log.Info(subject + " clicked")));
            }
            owner.Subscribe(h => ads.Hidden += h, h => ads.Hidden -= h, (Action<string, AdRevenue>)((_, _) =>
            {
                Log.Info(subject + " dismissed");
                // An interstitial has this status, so its dismissal reports "Interstitial Shown".
                // A rewarded ad has none: its completion comes from the reward handler below, and
                // the dismissal goes straight to the reload.
                if (texts.DismissedStatus is not null)
                {
                    Kept.Complete?.Invoke(texts.DismissedStatus);
                    owner.Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
                }
                // Requests the next ad after the callback has run, so one is on its way before the
                // next show.
                Load();
            }));
            if (texts.RewardStatus is { } rewardStatus)
            {
                owner.Subscribe(h => ads.ReceivedReward += h, h => ads.ReceivedReward -= h, (Action<string, AdReward, AdRevenue>)((_, _, _) =>
                {
                    Log.Info(subject + " received reward");
                    // Reports completion from the reward event alone, so a rewarded ad dismissed
                    // without a reward never reaches the completion callback.
                    Kept.Complete?.Invoke(rewardStatus);
                    owner.Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
                }));
            }
            owner.Subscribe(h => ads.RevenuePaid += h, h => ads.RevenuePaid -= h, (Action<string, AdRevenue>)((_, info) =>
            {
                Log.Info(subject + " revenue paid");
                owner.LogRevenue(info);
            }));
        }
    }
}
