// Scene model: the base of everything attached to a GameObject.
namespace Moonwake.Engine;

/// <summary>A part of a GameObject. Its name is the object's; it dies with the object.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Null until Attach runs and not cleared on destruction, so DestroyComponent can still reach
    /// the object's component list through a component already marked destroyed.
    /// </summary>
    private GameObject? owner;

    /// <summary>
    /// Must run before Lifecycle.ComponentAdded, which reads a behaviour's gameObject to decide
    /// whether to wake it.
    /// </summary>
    internal void Attach(GameObject go)
    {
        owner = go;
        worldRef = go.world;
    }

    /// <summary>
    /// Throws in a component's constructor and field initializers, because AddComponent calls new
    /// T() before Attach.
    /// </summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    /// <summary>
    /// Looked up through the object each time: adding a Transform subtype replaces the object's
    /// transform, and a cached reference would be left pointing at the destroyed one.
    /// </summary>
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>
    /// Searches the whole object in list order, so the result can be this very component if it
    /// matches T.
    /// </summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public void SendMessage(string methodName) => gameObject.SendMessage(methodName);
    public void SendMessage<T>(string methodName, T argument) => gameObject.SendMessage(methodName, argument);
}
