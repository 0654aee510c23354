using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

// The least of the grown-ups subsystem that the frame calls; its own screens fill it in.

/// <summary>The grown-ups shop pop-up.</summary>
public sealed class ShopPopUp : MonoBehaviour
{
    public static ShopPopUp? Instance;
    public string SelectedGame = "";
    public string CurrentVideoName = "";
    public string CurrentToyName = "";
    public string WoodenToysURLLink => "";

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public void OpenApplication() => StartCoroutine(OpenAfterDelay());

    private IEnumerator OpenAfterDelay()
    {
        yield return new WaitForSeconds(0.5f);
        Debug.Log("SelectedGame : " + SelectedGame);
    }

    public IEnumerator YoutubeVideoLinkWithDelay()
    {
        yield return new WaitForSeconds(0.5f);
    }
}
