using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Keeps a text in the child's language: the id of its text in the string tables.</summary>
public sealed class LocaleText_uGUI : MonoBehaviour
{
    public string txtID = "";
}
