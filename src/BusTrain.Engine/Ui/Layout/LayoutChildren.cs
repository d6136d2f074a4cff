using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// The children that a layout group arranges: those laid out in the current pass under the group's element,
/// except those that ignore layout. A struct enumerator, so walking them allocates nothing.
/// </summary>
internal readonly struct LayoutChildren(RectTransform parent)
{
    public Enumerator GetEnumerator() => new(parent);

    public struct Enumerator(RectTransform parent)
    {
        private readonly Transform.ChildList _children = parent.Transform.Children;
        private int _index = -1;

        public RectTransform Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (++_index < _children.Count)
            {
                var child = _children[_index].GameObject.GetComponent<RectTransform>();
                if (child is null || child.LayoutParent != parent || child.LayoutStamp != parent.LayoutStamp) continue;
                if (child.LayoutElement is { IgnoreLayout: true }) continue;
                Current = child;
                return true;
            }
            return false;
        }
    }
}
