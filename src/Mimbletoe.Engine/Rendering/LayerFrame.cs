using System.Numerics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>What a layer needs to know about the frame it draws into.</summary>
internal readonly record struct LayerFrame(int FrameIndex, float CameraPixelsPerUnit, Matrix4x4 View);
