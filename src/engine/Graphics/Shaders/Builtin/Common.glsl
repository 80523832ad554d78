uniform mat4 _Model;
uniform mat4 _ViewProjection;
uniform vec3 _CameraPosition;
uniform vec2 _ViewportSize;
uniform float _Time;

uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;

uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Color;

vec4 premultiply(vec4 color)
{
    return vec4(color.rgb * color.a, color.a);
}
