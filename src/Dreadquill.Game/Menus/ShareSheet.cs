using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// The desktop share sheet: a panel with the shared text and picture, and a button that
/// copies the text. The picture is written as a file to the temporary cache folder first.
/// </summary>
public class ShareSheet : Component
{
    /// <summary>The panel shown while sharing (a child of this object, hidden otherwise).</summary>
    public GameObject Panel;
    public Label TextLabel;
    /// <summary>Where attachments are written; the system temporary folder when empty.</summary>
    public string CacheFolder;

    /// <summary>The window's clipboard, set by the host; headless runs only record the copy.</summary>
    [ThreadStatic] public static Action<string> SystemClipboard;

    public string Text { get; private set; }
    public string Subject { get; private set; }
    public string Title { get; private set; }
    public string AttachmentPath { get; private set; }
    public string AttachmentType { get; private set; }
    /// <summary>The text most recently copied with the copy button.</summary>
    public string CopiedText { get; private set; }

    public static string DefaultCacheFolder => Path.Combine(Path.GetTempPath(), "dreadquill");

    /// <summary>Writes the picture as a PNG file named fileName + ".png" and returns its path.</summary>
    public string AddFile(Picture picture, string fileName, string mimeType)
    {
        // The name is the game's own constant; refuse anything that could leave the folder.
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains(".."))
            throw new ArgumentException("not a plain file name: " + fileName, nameof(fileName));
        var folder = string.IsNullOrEmpty(CacheFolder) ? DefaultCacheFolder : CacheFolder;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName + ".png");
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, picture.EncodePng());
        File.Move(tmp, path, overwrite: true);
        AttachmentPath = path;
        AttachmentType = mimeType;
        return path;
    }

    /// <summary>Opens the sheet with the attachment and the text.</summary>
    public void Open(string text, string subject = "", string title = "")
    {
        Text = text; Subject = subject; Title = title;
        if (TextLabel != null) TextLabel.Text = text;
        Panel?.SetActive(true);
        Log.Write("Share Sheet Open");
    }

    public void CopyButtonClick()
    {
        CopiedText = Text;
        SystemClipboard?.Invoke(Text ?? "");
        Log.Write("Share Text Copied");
    }

    public void CloseButtonClick() => Panel?.SetActive(false);
}
