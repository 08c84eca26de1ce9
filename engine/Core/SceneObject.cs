namespace Nuvi.Engine;

/// <summary>
/// A named object of a scene: a transform, an ordered list of children and any number of components.
/// Names need not be unique. An object is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    bool activeSelf = true;
    bool activeInHierarchy;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>Layer number 0 to 31, matched against camera and query masks.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public bool IsPersistent { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    /// <summary>False for an object created but not yet placed into the world's hierarchy (a template being filled).</summary>
    internal bool Attached { get; set; }

    public int ChildCount => ChildList.Count;
    public SceneObject GetChild(int index) => ChildList[index];
    public IReadOnlyList<SceneObject> Children => ChildList;
    public IReadOnlyList<Component> Components => ComponentList;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Shows or hides the object; hiding ends its sequences and disables its components and those of its children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        World.RefreshActivation(this);
    }

    internal void SetActiveInHierarchyFlag(bool v) => activeInHierarchy = v;

    internal bool ComputeActiveInHierarchy() =>
        Attached && !IsDestroyed && activeSelf && (Parent == null || Parent.activeInHierarchy);

    /// <summary>Moves the object under a new parent (or to the top level with null), keeping its local values.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == this) throw new ArgumentException("an object cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new ArgumentException("an object cannot move under its own descendant");
        World.Reparent(this, parent, index);
    }

    internal void SetParentField(SceneObject? p) => Parent = p;

    public int SiblingIndex => Parent != null ? Parent.ChildList.IndexOf(this) : World.RootIndexOf(this);

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("component already belongs to an object");
        c.Attach(this);
        ComponentList.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Attached) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Attached) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in ChildList) child.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct or deeper child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            SceneObject? cur = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                if (cur == null) return null;
                SceneObject? next = null;
                foreach (var c in cur.ChildList) if (c.Name == part) { next = c; break; }
                cur = next;
            }
            return cur;
        }
        foreach (var c in ChildList) if (c.Name == nameOrPath) return c;
        foreach (var c in ChildList)
        {
            var deep = c.FindChild(nameOrPath);
            if (deep != null) return deep;
        }
        return null;
    }

    // ----- by-name messages -----

    /// <summary>
    /// Calls the named method on every component of this object that has it. An inactive object receives nothing.
    /// A missing receiver is no error unless <paramref name="required"/> is set, which logs an error.
    /// </summary>
    public bool Send(string method, bool required = false) => Messages.Send(this, method, required);

    public bool Send<T>(string method, T argument, bool required = false) => Messages.Send(this, method, argument, required);

    /// <summary>Sends the message to this object and every active descendant.</summary>
    public bool Broadcast(string method, bool required = false) => Messages.Broadcast(this, method, required);

    public bool Broadcast<T>(string method, T argument, bool required = false) => Messages.Broadcast(this, method, argument, required);

    public override string ToString() => Name;

    /// <summary>The object's path of names from the top level, for log lines.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var o = this; o != null; o = o.Parent) parts.Push(o.Name);
            return string.Join("/", parts);
        }
    }
}
