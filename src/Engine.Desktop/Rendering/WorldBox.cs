using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>World-space bounds of something drawn, with the transform it belongs to.</summary>
internal readonly record struct WorldBox(Vector3 Min, Vector3 Max, Transform Owner);
