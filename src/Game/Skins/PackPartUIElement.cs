using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;

/// <summary>One line of a pack's member list; the members already owned are struck through.</summary>
public sealed class PackPartUIElement : Component
{
    public Label text = null!;

    public void Set(SkinCategory category, bool bought)
    {
        var name = category is SkinCategory.FWheel or SkinCategory.RWheel ? "Wheel" : category.ToString();
        text.Text = "- " + ("WS_Category" + name).Localize();
        text.Strikethrough = bought;
        text.Alpha = bought ? 0.55f : 1f;
        GameObject.SetActive(true);
    }
}
