using System.Collections;
using Trailfare.Engine.Core;
using Trailfare.Engine.Net;
using Trailfare.Engine.UI;

namespace Trailfare.Services;

/// A cross-promotion tile: an image button that shows the picture of one entry of the remote configuration and,
/// when pressed, opens that entry's link. Hidden while it has no picture, and for good with "removeads" 1.
public sealed class LoadCp : Behaviour
{
    /// Index of this tile's entry in the remote configuration's entries.
    public int CpID;
    /// The tile's image; it carries a button and has at least one child.
    public Image? YourRawImage;
    /// The entry's link as it stood at start.
    public string link = "";

    private Links? entry;

    protected override void Start()
    {
        if (Runtime.Store.GetInt("removeads") == 1) GameObject.SetActive(false);
        Hide();
        // A tile with no entry to show (no remote configuration yet, or an index past its list) stays hidden.
        var cp = cpManager.instance(Runtime);
        if (cp == null || CpID < 0 || CpID >= cp._links.Count)
        {
            Log.Info("Cross-promotion tile " + CpID + " has no entry; it stays hidden.");
            return;
        }
        entry = cp._links[CpID];
        if (entry.CpTexture != null) Show(entry.CpTexture);
        else StartFetch(GetTextureOnline());
        if (!string.IsNullOrEmpty(entry.Link)) link = entry.Link;
        else StartFetch(GetTextOnline());
    }

    /// The fetches go on even when the tile hides itself, so they run on the remote configuration's object.
    private void StartFetch(IEnumerator routine)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(routine);
        else cpManager.instance(Runtime)?.StartRoutine(routine);
    }

    public IEnumerator GetTextureOnline()
    {
        var e = entry;
        if (e == null || string.IsNullOrEmpty(e.ImageUrl)) yield break;
        var request = Runtime.Web.GetPicture(e.ImageUrl);
        yield return request;
        if (request.IsNetworkError || request.Picture == null) yield break;
        e.CpTexture = request.Picture;
        if (IsAlive) Show(request.Picture);
    }

    public IEnumerator GetTextOnline()
    {
        var e = entry;
        if (e == null || string.IsNullOrEmpty(e.TextUrl)) yield break;
        var request = Runtime.Web.GetText(e.TextUrl);
        yield return request;
        if (request.IsNetworkError) yield break;
        Log.Info(DiagnosticText.Of(request.Text));
        e.Link = request.Text;
    }

    /// The tile's button: opens the entry's link as it stands now, through the app's safe open.
    public void OpenLink()
    {
        string target = entry?.Link ?? "";
        Log.Info("link is " + DiagnosticText.Of(target));
        if (string.IsNullOrEmpty(target)) return;
        // A link text usually ends with a line break, which is no part of the address. Only http and https are
        // opened; anything else is refused with a line in the log.
        Runtime.App.OpenUrl(target.Trim());
    }

    private void Hide()
    {
        if (YourRawImage == null) return;
        YourRawImage.Enabled = false;
        var button = YourRawImage.GetComponent<Button>();
        if (button != null) button.Interactable = false;
    }

    private void Show(Engine.Rendering.Texture2D picture)
    {
        if (YourRawImage == null) return;
        YourRawImage.Texture = picture;
        YourRawImage.Color = Color.White;
        YourRawImage.Enabled = true;
        var button = YourRawImage.GetComponent<Button>();
        if (button != null) button.Interactable = true;
        if (YourRawImage.Transform.ChildCount > 0) YourRawImage.Transform.GetChild(0).GameObject.SetActive(true);
    }
}
