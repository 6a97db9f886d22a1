/*
 * Send picks the objects to visit, and Deliver calls the named method on each live Behaviour of
 * one object and returns how many had it. The counts are added up over the whole reach, so the
 * missing-receiver error appears only when nobody in it answered. A failing receiver is logged and
 * the remaining ones still get the message.
 */
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>Delivers messages by method name to behaviours, with the lookups cached per type.</summary>
internal static class MessageDispatcher
{
    public static void Send(GameObject target, string methodName, object? value, SendMessageOptions options, MessageReach reach)
    {
        int receivers = 0;
        switch (reach)
        {
            case MessageReach.Self:
                receivers = Deliver(target, methodName, value);
                break;
            case MessageReach.Upwards:
                // The parent is read after delivery, so a receiver that re-parents the object
                // changes which ancestors come next.
                for (Transform? t = target.transform; t is not null; t = t.parent)
                {
                    receivers += Deliver(t.gameObject, methodName, value);
                }

                break;
            case MessageReach.Downwards:
                receivers = DeliverDown(target, methodName, value);
                break;
        }

        if (receivers == 0 && options == SendMessageOptions.RequireReceiver)
        {
            Debug.LogError($"SendMessage {methodName} has no receiver!");
        }
    }

    private static int DeliverDown(GameObject go, string methodName, object? value)
    {
        int count = Deliver(go, methodName, value);
        List<Transform> children = go.transform.Children;
        // Indexing tolerates a receiver that adds or removes children during the walk, where a
        // foreach over the list would throw.
        for (int i = 0; i < children.Count; i++)
        {
            count += DeliverDown(children[i].gameObject, methodName, value);
        }

        return count;
    }

    private static int Deliver(GameObject go, string methodName, object? value)
    {
        // Skips only this object: the upward walk goes on to its ancestors, which may be active.
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return 0;
        }

        int count = 0;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            MethodInfo? method = MethodCache.FindMessage(b.GetType(), methodName);
            if (method is null)
            {
                continue;
            }

            // Counted before the call, so a receiver that throws or rejects the argument still
            // counts as having answered.
            count++;
            try
            {
                ParameterInfo[] parameters = method.GetParameters();
                if (parameters.Length == 0)
                {
                    method.Invoke(b, null);
                }
                else
                {
                    // The argument array comes from the world instead of being allocated per call,
                    // and its slot is cleared afterwards so that it does not keep the value alive.
                    object?[] oneArg = World.Current.MessageArgument;
                    oneArg[0] = Convert(value, parameters[0].ParameterType);
                    method.Invoke(b, oneArg);
                    oneArg[0] = null;
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                World.ReportException(b, ex.InnerException, "message " + methodName);
            }
            catch (ArgumentException ex)
            {
                Debug.LogError($"SendMessage {methodName}: {b.GetType().Name} on '{go.name}' cannot take {value?.GetType().Name ?? "null"} ({ex.Message}).");
            }
        }

        return count;
    }

    private static object? Convert(object? value, Type parameterType)
    {
        if (value is null)
        {
            // A null cannot be passed as a value type, so an int parameter gets 0 and a bool gets
            // false.
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }

        if (parameterType.IsInstanceOfType(value))
        {
            return value;
        }

        // Numbers sent as another numeric type (an int strength to a float receiver) are converted.
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(parameterType) && parameterType.IsPrimitive)
        {
            // Halves round to the even number: 2.5f sent to an int parameter arrives as 2, and
            // 3.5f as 4.
            return System.Convert.ChangeType(value, parameterType, System.Globalization.CultureInfo.InvariantCulture);
        }

        // Left as it is, a mismatched value makes Invoke throw an ArgumentException, which Deliver
        // logs.
        return value;
    }
}
