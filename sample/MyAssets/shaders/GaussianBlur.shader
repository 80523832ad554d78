#pragma name UIPostProcess/GaussianBlur
#pragma depth off
#pragma cull off

uniform float _BlurSize = 1.0;

vec4 blurAlong(vec2 direction)
{
    vec2 step = direction * _MainTex_TexelSize.xy * _BlurSize;
    return texture(_MainTex, vUv) * 0.28
        + (texture(_MainTex, vUv - step) + texture(_MainTex, vUv + step)) * 0.23
        + (texture(_MainTex, vUv - 2.0 * step) + texture(_MainTex, vUv + 2.0 * step)) * 0.13;
}

#pragma pass 0 DownSample
#pragma fragment
void main()
{
    vec2 corner = _MainTex_TexelSize.xy;
    fragColor = 0.25 * (texture(_MainTex, vUv + corner) + texture(_MainTex, vUv - corner)
        + texture(_MainTex, vUv + vec2(corner.x, -corner.y)) + texture(_MainTex, vUv - vec2(corner.x, -corner.y)));
}

#pragma pass 1 Vertical
#pragma fragment
void main() { fragColor = blurAlong(vec2(0.0, 1.0)); }

#pragma pass 2 Horizontal
#pragma fragment
void main() { fragColor = blurAlong(vec2(1.0, 0.0)); }
