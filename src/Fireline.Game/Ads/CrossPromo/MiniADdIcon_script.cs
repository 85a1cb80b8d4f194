/*
 * Drives the icon as a small state machine advanced once per frame by DrawingPass. One pass draws
 * an address into tempurl, the next starts loading it, and checkurl then keeps both steps from
 * running again. With a child layer, ManageswitchController loads a following icon into the child
 * while a timer calls switchicontransitionmanager; the slide begins once both the icon and the
 * timer are ready. When the slide ends, do_transition takes over the child's picture and
 * rearrangethings starts the next round.
 */
using System.Collections;
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using Fireline.Platform.Web;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// The small cross-promotion icon of menus and dialogs: shows another app's icon, opens its store page
/// when tapped and, with a child layer, slides every few seconds to the icon of another promoted app.
/// Icons are cached as package id + ".png" in the persistent data folder.
/// </summary>
public sealed class MiniADdIcon_script : Component
{
    public const string StoreLink = "market://details?id=";
    public const float CrossSeconds = 11f;
    /// <summary>Pause before another draw after the next icon could not be had, so a failing network is not asked every frame.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>
    /// Filled in OnCreated and emptied in OnDestroyed, so it also holds icons that are merely
    /// inactive.
    /// </summary>
    static readonly List<MiniADdIcon_script> live = new();

    static MiniADdIcon_script() => ProcessReset.Register(live.Clear);

    /// <summary>The icons of the running scenes, for the inspector.</summary>
    public static IReadOnlyList<MiniADdIcon_script> Live => live;

    // Settings of the scene.
    public bool switchadicon;
    /// <summary>
    /// Distance covered per real second of the slide, in the units of the icon's position.
    /// </summary>
    public float speed = 200f;
    public PrimitiveMesh quadmesh = PrimitiveMesh.Quad;

    // State.
    public bool checkshowadd;
    /// <summary>
    /// The drawn address; empty means that the next pass draws again.
    /// </summary>
    public string tempurl = "";
    public string url = "";
    public string tempaddpackage = "";
    public string miniicon_url = "";
    /// <summary>
    /// The drawn address has been taken up, so DrawingPass leaves it alone.
    /// </summary>
    public bool checkurl;
    public string switchurl = "";
    public string switchtempaddpackage = "";
    /// <summary>
    /// The following icon is loaded and waits for its slide.
    /// </summary>
    public bool isNicon;
    /// <summary>
    /// The slide fell due before the following icon was loaded; the load then starts it.
    /// </summary>
    public bool isTransicon;
    public bool checktransition;
    public double startTime;
    public float journeyLength;
    public Vector3 startMarker;
    public Vector3 endMarker;
    /// <summary>
    /// Draws made in the current search for a different app; back to 0 once one is accepted.
    /// </summary>
    public int recursivecalls;
    public Sprite? tempaddsprite;
    public Sprite? switchtempaddsprite;
    public SceneObject? child;

    MeshRenderer? mesh;
    Image? image;
    SpriteRenderer? spriteRenderer;
    Image? childImage;

    protected override void OnCreated()
    {
        live.Add(this);
        CrossPromoInspector.Register();
        checktransition = false;
        recursivecalls = 0;
        mesh = GetComponent<MeshRenderer>();
        image = GetComponent<Image>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (Transform.ChildCount == 0)
        {
            // Without a child there is no layer to carry a second icon, so switching goes off
            // whatever the scene has set.
            switchadicon = false;
        }
        else
        {
            child = Transform.GetChild(0).SceneObject;
            childImage = child.GetComponent<Image>();
            if (childImage != null) childImage.Enabled = false;
            startMarker = LocalPosition;
            // The end is an absolute X, not an offset: with a start X of 0 and a width of 100 the
            // icon slides to -100.
            endMarker = new Vector3(-OwnWidth, startMarker.Y, startMarker.Z);
        }
        checkurl = false;
        checkshowadd = true;
        url = miniicon_url = tempaddpackage = switchtempaddpackage = "";
        if (image != null) image.Enabled = false;
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        // With nothing to draw on, the icon is only downloaded to the cache; StartLoading branches
        // on this flag.
        if (image == null && mesh == null && spriteRenderer == null) checkshowadd = false;
        if (NothingToPromote) SceneObject.SetActive(false);
    }

    protected override void OnDestroyed() => live.Remove(this);

    protected override void OnEnabled()
    {
        if (NothingToPromote)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Nothing has been taken up yet, as on the first enabling, so the normal passes do the
        // work.
        if (!checkurl) return;
        if (isNicon && BrevantAds.isBackFilledEnabled)
        {
            // Coming back with the following icon ready, it slides at once instead of waiting for
            // a timer.
            switchicontransitionmanager();
        }
        else
        {
            if (image != null) image.Enabled = false;
            // Clearing both fields sends the next pass back to Choose, so the icon returns with a
            // fresh draw.
            checkurl = false;
            tempurl = "";
        }
    }

    // The drawing pass of the icon: once per frame.
    protected override void OnUpdate() => DrawingPass();

    public void DrawingPass()
    {
        if (!checkurl)
        {
            if (tempurl.Length == 0) Choose();
            else StartLoading();
        }
        if (checktransition) do_transition();
    }

    /// <summary>
    /// An empty list counts only on Android; elsewhere the addresses come from getaddsurlpackage.
    /// </summary>
    static bool NothingToPromote => !BrevantAds.isBackFilledEnabled || (App.IsAndroid && BrevantAds.arlist.Count == 0);

    void Choose()
    {
        if (App.IsAndroid)
        {
            Log.Info("Count-" + BrevantAds.arlist.Count);
            if (BrevantAds.arlist.Count == 0) return;
            tempurl = BrevantAds.arlist[GameRandom.RangeInt(0, BrevantAds.arlist.Count)];
        }
        else
        {
            tempurl = BrevantAds.getaddsurlpackage() ?? "";
        }
        // Timers only for a real choice: an empty slot is drawn again next pass, without piling up timers.
        if (tempurl.Length > 0 && switchadicon && BrevantAds.isBackFilledEnabled)
        {
            StartRoutine(AfterRealSeconds(2f, ManageswitchController));
            // The following icon starts loading after 2 s and its slide is due at 4 s, which
            // leaves about 2 s for the download. A slower one sets isTransicon and slides when it
            // arrives.
            StartRoutine(AfterRealSeconds(4f, switchicontransitionmanager));
        }
    }

    void StartLoading()
    {
        url = tempurl;
        tempaddpackage = GetProductName(url);
        // Set before the routine starts, since the load spans several frames and each pass would
        // otherwise start another.
        checkurl = true;
        miniicon_url = StoreLink + tempaddpackage;
        if (checkshowadd && BrevantAds.isBackFilledEnabled)
        {
            StartRoutine(GetAddPackage());
        }
        else if (BrevantAds.isBackFilledEnabled)
        {
            Log.Info("this run2");
            StartRoutine(Temp_atbackend_GetAddPackage());
        }
        else
        {
            Log.Info("this run");
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The package id of an icon address: the address itself when it has no "/" or no "."; else its last segment cut before its last ".".</summary>
    public static string GetProductName(string address)
    {
        // For example "icons/com.demo.app.png" gives "com.demo.app", and "v1.2/icon" gives "icon"
        // because its dot lies in an earlier segment. Without a "/", "demo.png" stays "demo.png".
        if (!address.Contains('/') || !address.Contains('.')) return address;
        var last = address[(address.LastIndexOf('/') + 1)..];
        int dot = last.LastIndexOf('.');
        return dot < 0 ? last : last[..dot];
    }

    public static string? IconFile(string packageId) => CrossPromoFiles.PathFor(packageId, ".png");

    IEnumerator GetAddPackage()
    {
        var texture = CrossPromoFiles.Placeholder();
        Texture2D? loaded = null;
        // An iterator cannot return a value, so LoadIcon hands its result to this callback before
        // the routine goes on; null means failure.
        yield return LoadIcon(tempaddpackage, url, texture, t => loaded = t);
        if (loaded == null)
        {
            Log.Info("this run");
            SceneObject.SetActive(false);
            yield break;
        }
        ShowIcon(loaded);
    }

    /// <summary>The icon from its file, else downloaded (and then written). Damaged files and bytes that are not a picture count as missing.</summary>
    static IEnumerator LoadIcon(string packageId, string address, Texture2D texture, Action<Texture2D?> done)
    {
        var path = IconFile(packageId);
        // An id that may not name a file is not downloaded either.
        if (path == null)
        {
            done(null);
            yield break;
        }
        if (File.Exists(path))
        {
            if (CrossPromoFiles.Decode(texture, CrossPromoFiles.ReadBytes(path)))
            {
                done(texture);
                yield break;
            }
            Log.Warning($"cross-promotion: the cached icon {Path.GetFileName(path)} is damaged; fetching it again");
        }
        var request = WebRequest.Get(address).Send();
        yield return request;
        if (request.Error != null || !CrossPromoFiles.Decode(texture, request.Bytes))
        {
            done(null);
            yield break;
        }
        // Written only after the bytes have decoded. The result of the write is not needed here:
        // the icon is shown from memory either way.
        CrossPromoFiles.Write(path, request.Bytes);
        done(texture);
    }

    void ShowIcon(Texture2D texture)
    {
        // The first renderer found wins, in the order mesh, image, sprite renderer; the mesh takes
        // the texture directly and needs no sprite.
        if (mesh != null)
        {
            mesh.Mesh = quadmesh;
            mesh.Material.Texture = texture;
            mesh.Material.Shader = "Sprites/Default";
        }
        else if (image != null)
        {
            image.Enabled = true;
            tempaddsprite = CrossPromoFiles.WholeSprite(texture);
            image.Sprite = tempaddsprite;
        }
        else if (spriteRenderer != null)
        {
            spriteRenderer.Enabled = true;
            tempaddsprite = CrossPromoFiles.WholeSprite(texture);
            spriteRenderer.Sprite = tempaddsprite;
            spriteRenderer.Material.Shader = "Sprites/Default";
        }
    }

    /// <summary>
    /// Fills the cache without showing anything, and leaves the icon active if the download fails.
    /// </summary>
    IEnumerator Temp_atbackend_GetAddPackage()
    {
        var path = IconFile(tempaddpackage);
        if (path == null || File.Exists(path)) yield break;
        var request = WebRequest.Get(url).Send();
        yield return request;
        if (request.Error != null)
        {
            Log.Info("Internet not connected-- couldnot find icon");
            yield break;
        }
        if (!CrossPromoFiles.Decode(CrossPromoFiles.Placeholder(), request.Bytes))
        {
            Log.Error($"cross-promotion: the icon of {tempaddpackage} is not a picture; not cached");
            yield break;
        }
        CrossPromoFiles.Write(path, request.Bytes);
    }

    /// <summary>Draws addresses until one differs from the icon on display (or the 13th draw), then loads it as the next icon.</summary>
    public void ManageswitchController()
    {
        while (!isNicon && switchadicon)
        {
            if (App.IsAndroid && BrevantAds.arlist.Count == 0) return;
            switchurl = (App.IsAndroid ? BrevantAds.arlist[GameRandom.RangeInt(0, BrevantAds.arlist.Count)] : BrevantAds.getaddsurlpackage()) ?? "";
            recursivecalls++;
            // Draws are random, so the same app may come up repeatedly. With one promoted app,
            // draws 1 to 12 are rejected and the 13th is accepted; without that limit this loop
            // would never end and would freeze the frame.
            if (GetProductName(switchurl) != tempaddpackage || recursivecalls > 12)
            {
                recursivecalls = 0;
                switchtempaddpackage = GetProductName(switchurl);
                StartRoutine(temporaryload_icon());
                return;
            }
        }
    }

    IEnumerator temporaryload_icon()
    {
        var texture = CrossPromoFiles.Placeholder();
        Texture2D? loaded = null;
        // An empty address skips the load, leaves `loaded` null and so takes the retry path below.
        if (switchurl.Length > 0) yield return LoadIcon(switchtempaddpackage, switchurl, texture, t => loaded = t);
        if (loaded == null)
        {
            yield return Wait.RealSeconds(RetrySeconds);
            ManageswitchController();
            yield break;
        }
        if (image != null)
        {
            switchtempaddsprite = CrossPromoFiles.WholeSprite(loaded);
            if (childImage != null) childImage.Sprite = switchtempaddsprite;
        }
        // Set only after the child has its picture, because from here on a slide may begin.
        isNicon = true;
        if (isTransicon) switchicontransitionmanager();
    }

    /// <summary>
    /// Called by the timers, on enabling and by a finished load. It starts the slide if the
    /// following icon is ready, and otherwise only notes that the slide is due.
    /// </summary>
    public void switchicontransitionmanager()
    {
        if (!switchadicon) return;
        if (isNicon)
        {
            checktransition = true;
            startTime = Time.RealTimeSinceStartup;
            isTransicon = false;
            journeyLength = Vector3.Distance(startMarker, endMarker);
            if (childImage != null) childImage.Enabled = true;
        }
        else
        {
            isTransicon = true;
        }
    }

    public void do_transition()
    {
        // With a length of 100 and a speed of 200, the fraction is 0.5 after 0.25 s and passes 1
        // just after 0.5 s. A length of 0 gives 2, which ends the slide in this pass instead of
        // dividing by zero.
        float fraction = journeyLength > 0 ? (float)(Time.RealTimeSinceStartup - startTime) * speed / journeyLength : 2f;
        LocalPosition = Vector3.Lerp(startMarker, endMarker, Math.Clamp(fraction, 0f, 1f));
        if (fraction <= 1f) return;
        checktransition = false;
        // The icon jumps back to its start in the same pass in which it takes over the child's
        // picture, so the new app stays in the resting place.
        LocalPosition = startMarker;
        if (image != null && childImage != null)
        {
            image.Sprite = childImage.Sprite;
            tempaddsprite = childImage.Sprite;
            childImage.Enabled = false;
        }
        rearrangethings();
    }

    public void rearrangethings()
    {
        // The store link changes only now, so a tap during the slide still opens the app shown
        // before it.
        tempaddpackage = switchtempaddpackage;
        miniicon_url = StoreLink + tempaddpackage;
        // Has to be cleared before ManageswitchController runs, whose loop does nothing while an
        // icon is waiting.
        isNicon = false;
        if (!BrevantAds.isBackFilledEnabled)
        {
            ManageswitchController();
            return;
        }
        IEnumerable<string?> list = App.IsAndroid ? BrevantAds.arlist : BrevantAds.arrpackages;
        int count = list.Count(a => a != null && a.Contains(tempaddpackage, StringComparison.Ordinal));
        // Each list entry containing the package id adds 2 s, so an app listed three times stays 6
        // s before its next slide is due. The match is by substring: "com.demo" also counts
        // entries for "com.demo.two".
        StartRoutine(AfterRealSeconds(2f * count, switchicontransitionmanager));
        ManageswitchController();
    }

    public void OnMiniaddicon()
    {
        // The link is empty until a first address has been taken up, and a tap then does nothing.
        if (miniicon_url.Length > 0) App.OpenUrl(miniicon_url);
    }

    public void OnCrossbtn()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        SceneObject.SetActive(false);
        // Invoked by name, so OnthisObject has to remain a method without parameters.
        Invoke(nameof(OnthisObject), CrossSeconds);
    }

    public void OnthisObject() => SceneObject.SetActive(true);

    static IEnumerator AfterRealSeconds(float seconds, Action then)
    {
        yield return Wait.RealSeconds(seconds);
        then();
    }

    // Interface icons slide by their anchored position; world icons by their transform.
    Vector3 LocalPosition
    {
        // An anchored position has only X and Y, so Z is read from the transform, and the setter
        // leaves Z alone.
        get => GetComponent<RectTransform>() is { } rt ? new Vector3(rt.AnchoredPosition, Transform.LocalPosition.Z) : Transform.LocalPosition;
        set
        {
            if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }

    /// <summary>
    /// A world icon has no RectTransform, so its X scale serves as its width.
    /// </summary>
    float OwnWidth => GetComponent<RectTransform>()?.SizeDelta.X ?? Transform.LocalScale.X;
}
