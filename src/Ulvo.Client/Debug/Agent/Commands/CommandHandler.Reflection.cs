/*
 * Reads fields, lists and calls methods on the components of a scene object, and runs functions
 * the game registered by name. The component handlers share one path: parse the request, find the
 * object by instance id, let ReflectionTools do the work, then reply. Failures of the reflected
 * member are answered with REFLECTION_ERROR, while failures around custom handlers give
 * UN_KNOW_ERROR.
 */
using System.Globalization;

namespace Quorvel.ZentromAutomation;

// Members of components, and the game's custom handlers.
public sealed partial class CommandHandler
{
    private void handleGetObjectField(Command command)
    {
        // Parsing and lookup stand outside the try here, so a malformed request ends in Run with
        // UN_KNOW_ERROR; in the two handlers below it is answered with REFLECTION_ERROR.
        ComponentField field = JsonParser.Deserialization<ComponentField>(command);
        GameObject? element = Objects.FindSceneObjectGlobal(field.instance);
        if (element == null)
        {
            Reply(command, ResponseStatus.GAMEOBJ_NOT_EXIST, null);
            return;
        }
        try
        {
            object? value = ReflectionTools.GetComponentAttribute(element, field.comopentName, field.attributeName);
            // The tool gets the value as text, and a field that holds null succeeds with null
            // data.
            Reply(command, ResponseStatus.SUCCESS, AsText(value));
        }
        catch (Exception exception)
        {
            Reply(command, ResponseStatus.REFLECTION_ERROR, MessageOf(exception));
        }
    }

    private void handleGetObjectMethods(Command command)
    {
        try
        {
            ComponentMethod method = JsonParser.Deserialization<ComponentMethod>(command);
            if (Objects.FindSceneObjectGlobal(method.instance) is not { } element)
            {
                Reply(command, ResponseStatus.GAMEOBJ_NOT_EXIST, null);
                return;
            }
            // The method list is sent as an object for the serializer, not turned into text like
            // field values and call results.
            Reply(command, ResponseStatus.SUCCESS, ReflectionTools.GetComponentMethods(element, method.comopentName));
        }
        catch (Exception exception)
        {
            Reply(command, ResponseStatus.REFLECTION_ERROR, MessageOf(exception));
        }
    }

    private void handleCallObjectMethod(Command command)
    {
        try
        {
            ComponentMethodCall call = JsonParser.Deserialization<ComponentMethodCall>(command);
            if (Objects.FindSceneObjectGlobal(call.instance) is not { } element)
            {
                Reply(command, ResponseStatus.GAMEOBJ_NOT_EXIST, null);
                return;
            }
            object? result = ReflectionTools.CallComponentMethod(
                element,
                call.comopentName,
                call.methodName,
                call.parameters
            );
            // A null result is still a success, with null data.
            Reply(command, ResponseStatus.SUCCESS, AsText(result));
        }
        catch (Exception exception)
        {
            // MessageOf matters most here: what the called method throws can arrive wrapped by
            // reflection, and the wrapper's message would hide the cause.
            Reply(command, ResponseStatus.REFLECTION_ERROR, MessageOf(exception));
        }
    }

    private void handleGetRegisterHandlers(Command command)
    {
        try
        {
            // A copy: the reply is written on the send thread, while this thread may change the registry.
            Reply(command, ResponseStatus.SUCCESS, new List<string>(CustomHandler.GetRegistered()));
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    private void handleCallRegisteredHandler(Command command)
    {
        try
        {
            CustomCaller caller = JsonParser.Deserialization<CustomCaller>(command);
            // Call returns false for an unknown name and true even when the handler threw, so the
            // failure has to be checked before the result, which is then just an empty text. A
            // handler that throws "no save" gives UN_KNOW_ERROR with that message.
            if (!CustomHandler.Call(caller.name, caller.args, out string result, out Exception? failure))
                Reply(command, ResponseStatus.NO_SUCH_HANDLER, "No such handler: " + caller.name);
            else if (failure != null)
                Reply(command, ResponseStatus.UN_KNOW_ERROR, failure.Message);
            else
                Reply(command, ResponseStatus.SUCCESS, result);
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on a device that writes decimals with a comma. The
    /// null test keeps null apart from an empty text, because Convert.ToString would turn null into
    /// "".
    /// </summary>
    private static string? AsText(object? value) =>
        value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>The failure of the member itself, not the wrapper that reflection puts around it.</summary>
    private static string MessageOf(Exception exception) =>
        exception is System.Reflection.TargetInvocationException { InnerException: { } inner }
            ? inner.Message
            : exception.Message;
}
