using System.Numerics;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// Stand-in of the consent SDK the first ad network comes with. The information update always
/// succeeds (offline too: the desktop has no region to ask about); a form is required only when
/// the ads settings or --consent-form say so, and it is shown in the ads' top layer.
/// </summary>
public sealed class ConsentService
{
    readonly TestAdService _ads;
    bool _updated, _answered, _consented;

    ConsentService(TestAdService ads) => _ads = ads;

    public static ConsentService For(World world) => world.Services.GetOrAdd(static w => new ConsentService(TestAdService.For(w)));

    /// <summary>Tests: the next information update fails with this error.</summary>
    public ConsentError? FailNextUpdate { get; set; }

    public bool FormRequired => _ads.Settings.ConsentFormRequired && !_answered;

    /// <summary>The form on screen, if any.</summary>
    public GameObject? Form { get; private set; }

    /// <summary>Ads may be requested: information is up to date and no form is owed or the player agreed.</summary>
    public bool CanRequestAds() => _updated && (!_ads.Settings.ConsentFormRequired || _consented);

    public void Update(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        var error = FailNextUpdate;
        FailNextUpdate = null;
        _ads.Post(() =>
        {
            if (error is null) _updated = true;
            done(error);
        });
    }

    public void LoadAndShowFormIfRequired(Action<ConsentError?> done)
    {
        if (!_updated) { _ads.Post(() => done(new ConsentError(1, "Consent information was not updated"))); return; }
        if (!FormRequired) { _ads.Post(() => done(null)); return; }
        if (Form is not null && Form.IsAlive) { _ads.Post(() => done(new ConsentError(2, "The consent form is already on screen"))); return; }
        Form = BuildForm(done);
    }

    /// <summary>The player's answer on the form (its buttons call this).</summary>
    public void Answer(bool consent, Action<ConsentError?> done)
    {
        _answered = true;
        _consented = consent;
        if (Form is not null && Form.IsAlive) Form.World?.Destroy(Form);
        Form = null;
        _ads.Post(() => done(null));
    }

    GameObject BuildForm(Action<ConsentError?> done)
    {
        var form = new GameObject("Test consent form");
        form.transform.SetParent(_ads.Overlay.Root.transform, false);
        var back = form.AddComponent<Image>();
        back.size = new Vector2(TestAdOverlay.DesignWidth, TestAdOverlay.DesignHeight);
        back.color = new Color(0, 0, 0, 0.85f);
        var title = new GameObject("Title");
        title.transform.SetParent(form.transform, false);
        title.transform.localPosition = new Vector3(0, 250, 0);
        var text = title.AddComponent<Text>();
        text.size = new Vector2(900, 500);
        text.fontSize = 60;
        text.text = "Test consent form\nMay the test ad networks use data to show ads?";
        AddButton(form.transform, "Consent", new Vector3(0, -150, 0), () => Answer(true, done));
        AddButton(form.transform, "Do not consent", new Vector3(0, -330, 0), () => Answer(false, done));
        return form;
    }

    static void AddButton(Transform parent, string label, Vector3 at, Action click)
    {
        var go = new GameObject(label);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var image = go.AddComponent<Image>();
        image.size = new Vector2(600, 130);
        var textGo = new GameObject("Label");
        textGo.transform.SetParent(go.transform, false);
        var text = textGo.AddComponent<Text>();
        text.size = new Vector2(600, 130);
        text.fontSize = 54;
        text.color = new Color(0.1f, 0.1f, 0.1f);
        text.text = label;
        go.AddComponent<Button>().onClick.AddListener(click);
    }
}
