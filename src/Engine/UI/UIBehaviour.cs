namespace ToyPhone.Engine.UI;

/// <summary>Base of the interface components.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>Enabled and on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    public bool IsDestroyed() => !IsAlive;

    internal UiSystem Ui => UiSystem.Of(gameObject._world);
}
