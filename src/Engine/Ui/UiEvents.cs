namespace Engine.Ui;

/// <summary>Finds the object that handles a pointer event (the hit object or its nearest ancestor) and calls it.</summary>
internal static class UiEvents
{
    public static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (Handles<T>(o))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The nearest object that takes any part of a drag.</summary>
    public static SceneObject? FindDragHandler(SceneObject? from)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (Handles<IDragBeginHandler>(o) || Handles<IDragHandler>(o) || Handles<IDragEndHandler>(o))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Calls every live, enabled handler of that kind on the object; an exception is reported.</summary>
    public static void Send<T>(SceneObject target, PointerInfo info, Action<T, PointerInfo> call) where T : class
    {
        if (!target.ActiveInScene)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].ActiveAndEnabled)
            {
                try
                {
                    call(handler, info);
                }
                catch (Exception e)
                {
                    UiErrors.Report(e);
                }
            }
        }
    }

    private static bool Handles<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInScene)
        {
            return false;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].ActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
