using System.Globalization;
using System.Text;
using System.Xml;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;

namespace QrxAdSdk;

// The parse of configuration documents into the settings, and the small helpers the cross-promotion uses.
public static partial class BrevantAds
{
    /// <summary>
    /// Parses <see cref="dataObj"/> and applies it. A text that is not a well-formed document changes
    /// nothing; false (with a log line) when the document was refused or stopped at a missing attribute.
    /// </summary>
    public static bool ParseJson()
    {
        XmlDocument doc;
        try { doc = ConfigXml.Load(dataObj); }
        catch (ConfigDocumentException e)
        {
            Log.Error("ad configuration not parsed: " + e.Message);
            return false;
        }
        xmlObj = doc.DocumentElement;
        return getIDs();
    }

    /// <summary>Parses the shipped document, whatever the transport has seen.</summary>
    public static bool temp_parsingxml(string obj)
    {
        dataObj = obj;
        return ParseJson();
    }

    /// <summary>
    /// Applies every "IDs" element of <see cref="xmlObj"/> under the current mode. A missing required
    /// attribute stops here: what was stored before it stays, the mode does not move on.
    /// </summary>
    public static bool getIDs()
    {
        if (xmlObj == null)
        {
            Log.Error("ad configuration not parsed: no document");
            return false;
        }
        int index = 0;
        try
        {
            foreach (XmlNode node in xmlObj.ChildNodes)
            {
                if (node is not XmlElement { Name: ConfigSchema.ElementName } element) continue;
                index++;
                ReadElement(element);
            }
        }
        catch (MissingConfigAttributeException e)
        {
            Log.Error($"ad configuration stopped at IDs element {index}: {e.Message}");
            return false;
        }
        InitializeAllAdNetworks();
        return true;
    }

    // One lookup table for the element being read: the format has some 150 keys, each read once or
    // twice. Kept between documents (filled afresh for each element), as every parse runs on the main thread.
    static readonly Dictionary<string, string> element = new(StringComparer.Ordinal);

    static void ReadElement(XmlElement xml)
    {
        element.Clear();
        var attributes = xml.Attributes;
        for (int i = 0; i < attributes.Count; i++)
        {
            var a = attributes[i];
            element[a.Name] = a.Value;
        }
        var mode = Brevantlocal.xmltype;
        foreach (var field in ConfigSchema.FieldsBeforeBackFillList(mode)) field.Apply(element);

        string backFill = Require(element, ConfigSchema.BackFillKey);
        ConvertBackFill(backFill, mode);
        var firstFive = new string[5];
        for (int i = 0; i < 5; i++) firstFive[i] = Require(element, ConfigSchema.PackageKeys[i]);
        CrossPromoPackages = string.Join("*", firstFive);

        if (mode is XML.Global or XML.AGlobal && ConfigFlags.HasT(backFill)) TakeBackFill(element);

        if (mode is XML.Local or XML.Global)
            foreach (var field in ConfigSchema.Links) field.Apply(element);

        element.Clear();
        EndOfElement();
    }

    static void ConvertBackFill(string value, XML mode)
    {
        if (ConfigFlags.HasT(value)) isBackFilledEnabled = true;
        else if (value.Contains('n') || value.Contains('N')) isBackFilledEnabled = false;
        else if (mode != XML.Global) isBackFilledEnabled = false;
    }

    static void TakeBackFill(Dictionary<string, string> element)
    {
        var packages = new string[10];
        for (int i = 0; i < 10; i++)
        {
            packages[i] = Require(element, ConfigSchema.PackageKeys[i]);
            SetPackage(i, packages[i]);
        }

        TakeNotInstalled(element, ConfigSchema.GifKeys, arlistgif);
        TakeNotInstalled(element, ConfigSchema.FullInsterKeys, arlistfullinster);
        if (App.IsAndroid) TakeNotInstalled(element, ConfigSchema.PackageKeys, arlist);
        else
            for (int i = 0; i < 10; i++) arrpackages[i] = packages[i];
    }

    static void SetPackage(int i, string value)
    {
        switch (i)
        {
            case 0: PackageA = value; break;
            case 1: PackageB = value; break;
            case 2: PackageC = value; break;
            case 3: PackageD = value; break;
            case 4: PackageE = value; break;
            case 5: PackageF = value; break;
            case 6: PackageG = value; break;
            case 7: PackageH = value; break;
            case 8: PackageI = value; break;
            default: PackageJ = value; break;
        }
    }

    /// <summary>Replaces the list with the addresses present, in document order, of apps not installed.</summary>
    static void TakeNotInstalled(Dictionary<string, string> element, IReadOnlyList<string> keys, List<string> into)
    {
        into.Clear();
        foreach (var key in keys)
        {
            var address = element.GetValueOrDefault(key);
            if (address == null) continue;
            if (GetProductName(address) is { } id && !isapppresent(id)) into.Add(address);
        }
    }

    static void EndOfElement()
    {
        var mode = Brevantlocal.xmltype;
        if (mode == XML.Global)
        {
            Log.Info("Globalxml type complete");
            AdAnalytics.LogEvent("OnlineGame XML Available");
        }
        if (mode == XML.Local)
        {
            Brevantlocal.xmltype = XML.AGlobal;
            Log.Info("localadscomplete");
            AdAnalytics.LogEvent("InGame XML Available");
        }
        else if (mode == XML.AGlobal && isadIDS_loadcounter != 0)
        {
            Brevantlocal.xmltype = XML.Global;
            isadIDS_loadcounter = 0;
            brevantAdsSdk_initialized = false;
            Log.Info("Acount type complete");
            AdAnalytics.LogEvent("Account XML Available");
        }
        UtilsQrxSdk.Log(CrossPromoPackages ?? "");
    }

    static string Require(Dictionary<string, string> element, string key) =>
        element.GetValueOrDefault(key) ?? throw new MissingConfigAttributeException(key);

    /// <summary>Rebuilds one order list from its text; the entries of the other lists keep their order.</summary>
    public static void setdata_orderstring(int mp_id, string settempadorderstring)
    {
        var list = ni.idnetowrk.adnetwork;
        // Each document sends the same few orders again: the names already held are reused rather than
        // cut out of the text anew, and the list is compacted in place (no closure, no piece array).
        var old = oldOrder;
        old.Clear();
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.mp_id == mp_id) old.Add(e.network_adname);
            else list[kept++] = e;
        }
        list.RemoveRange(kept, list.Count - kept);

        var text = (settempadorderstring ?? "").AsSpan();
        for (int k = 0; ; k++)
        {
            int comma = text.IndexOf(',');
            var piece = comma < 0 ? text : text[..comma];
            string name = k < old.Count && old[k] is { } held && piece.SequenceEqual(held) ? held : piece.ToString();
            ni.addata(mp_id, name, k);
            if (comma < 0) break;
            text = text[(comma + 1)..];
        }
        old.Clear();
    }

    static readonly List<string> oldOrder = new();

    /// <summary>Undoes the pair-swap scrambling of an id; its own inverse. Ids of four characters or fewer give "".</summary>
    public static string decryptID(string val)
    {
        int n = val?.Length ?? 0;
        if (n <= 4)
        {
            UtilsQrxSdk.Log("Unable to Decrypt ID. Please verify the Encrypted IDs.");
            return "";
        }
        var chars = val!.ToCharArray();
        // The middle runs from index 1 to the last character (odd length) or the one before it (even).
        int end = n % 2 == 0 ? n - 2 : n - 1;
        for (int i = 1; i < end; i += 2) (chars[i], chars[i + 1]) = (chars[i + 1], chars[i]);
        return new string(chars);
    }

    /// <summary>The package id of an address: its last segment up to the last "."; null when it has none.</summary>
    public static string? GetProductName(string? getstringname)
    {
        if (getstringname == null || !getstringname.Contains('/') || !getstringname.Contains('.')) return null;
        var last = getstringname[(getstringname.LastIndexOf('/') + 1)..];
        int dot = last.LastIndexOf('.');
        return dot < 0 ? null : last[..dot];
    }

    /// <summary>Whether the promoted app is installed; only Android can tell, elsewhere false.</summary>
    public static bool isapppresent(string appname) => App.IsAndroid && App.IsPackageInstalled(appname);

    /// <summary>A random one of the first nine icon addresses (slot 9 is never chosen).</summary>
    public static string? getaddsurlpackage() => arrpackages[GameRandom.RangeInt(0, 9)];

    /// <summary>The installation id, made and stored once.</summary>
    public static string getUniqueID()
    {
        const string key = "getUniqueIDs";
        if (Prefs.GetString(key) == "")
        {
            var built = new StringBuilder()
                .Append((WallClock.Now.Ticks / 10000).ToString(CultureInfo.InvariantCulture))
                .Append(WallClock.UtcNow.ToString("HH:mm dd MMMM,yyyy", CultureInfo.InvariantCulture))
                .ToString();
            Prefs.SetString(key, built);
        }
        return Prefs.GetString(key);
    }

    /// <summary>Hands the StartApp id to where the StartApp SDK's start-up reads it.</summary>
    public static void InitializeAllAdNetworks() => Prefs.SetString("StartAppID", AdIDs.StartAppID ?? "");
}
