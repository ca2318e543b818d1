using System.Collections;
using System.Reflection;

namespace Moonwake.Engine;

/// <summary>A component that has run-time state of its own to reset after its fields were copied into a clone.</summary>
internal interface ICloneAware
{
    void AfterClone();
}
