using System.Globalization;
using System.Reflection;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Input;

namespace Vornak.Base;

public partial class InputListener
{
    /// <summary>Plays the click on release; the audio system installs it.</summary>
    public static Action? PlayClick { get => playClickInHost.Value; set => playClickInHost.Value = value; }
    private static readonly HostLocal<Action?> playClickInHost = new();

    /// <summary>
    /// One UI press wins per frame; a button whose selectable is switched off sends nothing. The operation gets one value per parameter by its type: int and float read
    /// <see cref="arg1"/> (0 when it is no number), bool reads it as true or false or as a number other than 0, string gets it as it is, the command gets <see cref="arg2"/>,
    /// a transform gets <see cref="replaceTarget"/> or the button's own transform.
    /// </summary>
    public void Fire()
    {
        if (InputHandlerBase.inputUsedForFrame > 0 || GetComponent<Siege.Engine.UI.Selectable>() is { } selectable && !selectable.IsInteractable())
        {
            return;
        }
        InputHandlerBase.inputUsedForFrame++;
        Call(arg2, arg1);
        handledEvent?.Use();
    }

    /// <summary>Calls the button's named operation with values for a command and its text argument.</summary>
    protected void Call(ID command, string? text)
    {
        var path = Tools.getFullPath(transform);
        var receiver = target != null ? target : DefaultTarget;
        if (receiver == null || string.IsNullOrEmpty(componentName) || string.IsNullOrEmpty(methodName))
        {
            Log.WriteError("target, component or method null. " + componentName.ToStringQuoted() + " method " + methodName.ToStringQuoted() + " path " + path, null);
            return;
        }
        var component = FindComponentByName(receiver, componentName);
        if (component == null)
        {
            Log.WriteError("component " + componentName + " not found", null);
            return;
        }
        var method = component.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public);
        if (method == null)
        {
            Log.WriteError("method is null. " + methodName + " path " + path, null);
            return;
        }
        method.Invoke(component, BuildArguments(method.GetParameters(), command, text));
    }

    private object?[] BuildArguments(ParameterInfo[] parameters, ID command, string? text)
    {
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type == typeof(int))
            {
                values[i] = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
            }
            else if (type == typeof(bool))
            {
                values[i] = bool.TryParse(text, out var flag) ? flag : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number != 0;
            }
            else if (type == typeof(float))
            {
                values[i] = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0f;
            }
            else if (type == typeof(string))
            {
                values[i] = text;
            }
            else if (type == typeof(ID))
            {
                values[i] = command;
            }
            else if (type == typeof(Transform))
            {
                values[i] = replaceTarget ?? transform;
            }
            else
            {
                values[i] = type.IsValueType ? Activator.CreateInstance(type) : null;
            }
        }
        return values;
    }

    /// <summary>The first component whose class, or one of its base classes, has this name.</summary>
    private static Component? FindComponentByName(SceneObject target, string name)
    {
        foreach (var component in target.GetComponents<Component>())
        {
            for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                if (type.Name == name)
                {
                    return component;
                }
            }
        }
        return null;
    }
}
