using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    /// <summary>
    /// One full-screen format of this network: the waterfall of its unit ids with the tier index, the
    /// one ad it holds, its load, its show with the callbacks it keeps, and the handlers of the ad's
    /// events. A failed load moves down the waterfall at once and stops after the last id with the
    /// tier index back at 0. <see cref="FullScreenFormat"/> holds what differs per format; the format
    /// adds what follows the ad's closing or its failure to open.
    /// </summary>
    sealed class FullScreenSlot(AdMobAdsProvider owner, FullScreenFormat format)
    {
        FirstNetworkAd? _ad;
        int _tierIndex;

        /// <summary>Runs after a successful load, once the ad's handlers are attached.</summary>
        public Action? Loaded { get; init; }

        /// <summary>Runs after the closing of the ad is logged.</summary>
        public Action? Closed { get; init; }

        /// <summary>Runs after the ad's failure to open is logged.</summary>
        public Action? FailedToOpen { get; init; }

        /// <summary>The callbacks of the latest show, while the format keeps them.</summary>
        public ShowCallbacks Kept { get; set; }

        public FirstNetworkAd? Ad => _ad;

        public bool Serves => format.Network(Manager) == AdsManager.NetworkType.Admob;

        public bool IsReady => _ad is not null && _ad.CanShowAd();

        public bool IsAvailable => Serves && IsReady;

        public void Load()
        {
            if (!Serves) return;
            if (_ad is not null)
            {
                if (format.AlreadyLoaded is not null && _ad.CanShowAd())
                {
                    Log.Info(format.AlreadyLoaded);
                    return;
                }
                if (format.Destroying is not null) Log.Info(format.Destroying);
                _ad.Destroy();
                _ad = null;
            }
            Log.Info(format.Loading);
            var ids = format.Ids(Manager);
            if (ids.Count == 0)
            {
                Log.Info(format.IdsEmpty);
                return;
            }
            string id = owner.UnitId(format.Format, ids[Math.Clamp(_tierIndex, 0, ids.Count - 1)]);
            FirstNetworkAd.Load(owner.World, format.Format, id, owner.CreateAdRequest(), OnLoadResult);
        }

        void OnLoadResult(FirstNetworkAd? ad, AdError? error)
        {
            if (ad is not null && (error is null || format.TakesAdWithError))
            {
                Log.Info(format.Subject + " loaded with response : " + ad.ResponseInfo);
                _ad = ad;
                if (format.CyclesOnSuccess && ++_tierIndex >= format.Ids(Manager).Count) _tierIndex = 0;
                Register(ad);
                Loaded?.Invoke();
                return;
            }
            Log.Error(error is not null ? format.Subject + " failed to load an ad with error : " + error : format.Unexpected);
            _tierIndex++;
            if (_tierIndex < format.Ids(Manager).Count) Load();
            else _tierIndex = 0;
        }

        public void Register(FirstNetworkAd ad)
        {
            string subject = format.Subject;
            ad.Paid += value => Log.Info($"{subject} paid {value.Micros} {value.CurrencyCode}.");
            ad.ImpressionRecorded += () => Log.Info(subject + " recorded an impression.");
            ad.Clicked += () => Log.Info(subject + " was clicked.");
            ad.FullScreenContentOpened += () => Log.Info(subject + " full screen content opened.");
            ad.FullScreenContentClosed += () =>
            {
                Log.Info(subject + " full screen content closed.");
                Closed?.Invoke();
            };
            ad.FullScreenContentFailed += error =>
            {
                Log.Error(subject + " failed to open full screen content with error : " + error);
                FailedToOpen?.Invoke();
            };
        }

        /// <summary>
        /// Shows the held ad and answers true, closing the app-open gate first; with nothing ready it
        /// starts a load instead and answers false.
        /// </summary>
        public bool Show(ShowCallbacks kept, Action<AdReward>? onReward = null)
        {
            if (!Serves) return false;
            if (_ad is null || !_ad.CanShowAd())
            {
                if (format.NotReady is not null) Log.Error(format.NotReady);
                Load();
                return false;
            }
            Kept = kept;
            Manager.isReadyToShowAppOpen = false;
            if (format.Showing is not null) Log.Info(format.Showing);
            _ad.Show(onReward);
            return true;
        }
    }
}
